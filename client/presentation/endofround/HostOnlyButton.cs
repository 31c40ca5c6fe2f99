using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using Networking;
using Networking.Messages;
using R3;

namespace Views;

/// <summary>
/// Makes <see cref="button"/> usable only by the room's host and shows <see cref="showIfNotHost"/> to everyone else.
/// Without a room (after leaving) it keeps its last state.
/// </summary>
public sealed class HostOnlyButton : Component
{
    public Button? button;
    public GameObject? showIfNotHost;

    readonly ReactiveProperty<bool> _isHost = new(false);

    /// <summary>Whether the local actor hosts the room.</summary>
    public ReadOnlyReactiveProperty<bool> IsHost => _isHost;

    protected override void OnCreated()
    {
        Render();
        VelstrandClient.instance.Room.Subscribe(this, static (room, b) => b.OnRoomUpdated(room)).AddTo(this);
    }

    protected override void OnDestroy() => _isHost.Dispose();

    void OnRoomUpdated(Room? room)
    {
        if (room is null) return;
        _isHost.Value = room.HostActorId == VelstrandClient.instance.LocalActorId;
        Render();
    }

    void Render()
    {
        if (button is { } b) b.Interactable = _isHost.Value;
        showIfNotHost?.SetActive(!_isHost.Value);
    }
}
