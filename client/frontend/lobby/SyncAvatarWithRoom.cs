using Engine.Core;
using Engine.Tasks;
using Networking;
using R3;
using Views;

namespace Lobby;

/// <summary>Keeps a preview pig dressed as the local actor: team colour, hat (unless switched off) and name.</summary>
public sealed class SyncAvatarWithRoom : Component
{
    public AvatarRenderer? avatarRenderer;
    public bool SyncHat = true;

    protected override void Start() =>
        VelstrandClient.instance.LocalActor.Subscribe(this, static (actor, s) => s.OnLocalActor(actor)).AddTo(this);

    void OnLocalActor(RoomActor? actor)
    {
        if (actor is null || avatarRenderer is not { } renderer) return;
        renderer.SetTeamColor(actor.Team);
        if (SyncHat) renderer.SetHat(actor.AvatarHat);
        renderer.SetName(actor.Name);
    }
}
