using Engine.Core;
using Simulation;
using Simulation.Ecs;

namespace Views;

/// <summary>
/// Binds a round avatar's emote updater to the avatar's actor when the view service hands the view its entity, so
/// that emotes show over every pig of a round as they do in the lobby.
/// </summary>
public sealed class RoundAvatarEmotes : Component, IEventListener
{
    public AvatarEmoteUpdater? emoteUpdater;

    public void RegisterListeners(Entity entity)
    {
        var avatar = (GameEntity)entity;
        if (!avatar.hasActorIdentity) return;
        var updater = emoteUpdater ?? GetComponent<AvatarEmoteUpdater>();
        updater?.UseFor(avatar.actorIdentity.Id, avatar.hasTeamMembership ? avatar.teamMembership.Team : GameTeam.None);
    }
}
