using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using Networking;
using R3;
using SceneInterop;

namespace Views;

/// <summary>A button only the room's host may press; everyone else sees <see cref="showIfNotHost"/> instead.</summary>
public sealed class HostOnlyButton : Component
{
    public Button? button;
    public GameObject? showIfNotHost;

    public ReactiveProperty<bool> IsHost { get; } = new(false);

    /// <summary>The room and the local actor id; the game-server client unless a test sets it.</summary>
    public IRoundConnection? Connection;

    protected override void OnCreated()
    {
        Connection ??= SimulationController.HasInstance ? SimulationController.instance.AvailableConnection
            : VelstrandClient.HasInstance && VelstrandFunctions.HasInstance ? VelstrandRoundConnection.OfSingletons() : null;
        Connection?.Room.Subscribe(OnRoomUpdated).AddTo(this);
    }

    protected override void OnDestroy() => IsHost.Dispose();

    void OnRoomUpdated(Room? room)
    {
        // After leaving there is no room; the button keeps what it last showed.
        if (room is null || Connection is null) return;
        IsHost.Value = room.HostActorId == Connection.LocalActorId;
        Render();
    }

    void Render()
    {
        if (button is not null) button.Interactable = IsHost.Value;
        showIfNotHost?.SetActive(!IsHost.Value);
    }
}
