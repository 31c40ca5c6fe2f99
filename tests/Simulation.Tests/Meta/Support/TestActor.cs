/*
 * Gives test rounds an actor with a fixed id and team.
 */
using Simulation.Features.Actors;

namespace Simulation.Tests.Meta.Support;

public sealed record TestActor(int ActorId, GameTeam Team) : ISimulationActor;
