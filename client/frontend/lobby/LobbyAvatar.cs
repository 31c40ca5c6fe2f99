using System.Numerics;
using Engine.Core;
using Networking;
using Simulation;
using Views;

namespace Lobby;

/// <summary>A pig of the lobby, bound to one actor of the room; the camera follows the local one through it.</summary>
public sealed class LobbyAvatar : Component, IAvatarPositionProvider
{
    public byte actorId;
    public GameTeam gameTeam;
    public AvatarRenderer? avatarRenderer;

    public bool IsControlledLocally => VelstrandClient.HasInstance && actorId == VelstrandClient.instance.LocalActorId;

    public Vector2 NonDeterministicPosition => new(Transform.Position.X, Transform.Position.Y);

    protected override void OnCreated() => avatarRenderer = GetComponent<AvatarRenderer>();

    /// <summary>From its first frame the pig shows its actor's emotes.</summary>
    protected override void Start() => GetComponent<AvatarEmoteUpdater>()?.UseFor(actorId, gameTeam);

    /// <summary>Binds the pig to <paramref name="newActor"/>: its colour, hat, name, the host's crown and the ad bubble.</summary>
    public void SetActorData(RoomActor newActor, bool isHost)
    {
        actorId = newActor.ActorId;
        if (avatarRenderer is { } renderer)
        {
            renderer.SetTeamColor(newActor.Team);
            renderer.SetHat(newActor.AvatarHat);
            renderer.SetName(newActor.Name);
            renderer.SetIsHost(isHost);
            renderer.SetIsWatchingAd(newActor.IsWatchingAd);
        }
        gameTeam = newActor.Team;
        GetComponent<AvatarEmoteUpdater>()?.UpdateGameTeam(newActor.Team);
    }
}
