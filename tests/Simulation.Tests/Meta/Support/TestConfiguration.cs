/*
 * Gives test rounds their map size and random seed.
 */
namespace Simulation.Tests.Meta.Support;

public sealed record TestConfiguration(int Width, int Height, int RandomSeed) : ISimulationConfiguration;
