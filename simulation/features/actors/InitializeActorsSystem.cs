/*
 * Creates one game entity per configured actor, in array order, and asks the view service for its
 * view once its components are set. The meta context's actor and view services must be set before
 * Initialize runs.
 */
using System.Globalization;
using Simulation.Ecs;
using Simulation.Features.Views;

namespace Simulation.Features.Actors;

/// <summary>Gives every configured actor its avatar: team, identity, movement, starting position and a view.</summary>
public sealed class InitializeActorsSystem : IInitializeSystem
{
    private readonly Contexts contexts;
    private readonly ISimulationActor[] actors;

    public InitializeActorsSystem(Contexts contexts, ISimulationActor[] actors)
    {
        this.contexts = contexts;
        this.actors = actors;
    }

    public void Initialize()
    {
        var game = contexts.game;
        var meta = contexts.meta;
        for (var i = 0; i < actors.Length; i++)
        {
            var actor = actors[i];
            var avatar = game.CreateEntity();
            // Looked up before this avatar receives its identity, so a hit is another entity: a
            // second actor with id 7 throws.
            if (game.GetEntityWithActorIdentity(actor.ActorId) is not null)
            {
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Actor already exists with id {0}", actor.ActorId));
            }

            avatar.AddTeamMembership(actor.Team);
            avatar.AddActorIdentity(actor.ActorId);
            avatar.AddMovement(0, 0);
            // The service gets the array place, not the actor id: three actors pass 0, 1 and 2,
            // each with 3.
            avatar.AddPosition(meta.localActorService.instance.GetStartingPositionForAvatar(i, actors.Length));
            meta.viewService.instance.InstantiateTemplate(avatar, ViewTemplates.Avatar);
        }
    }
}
