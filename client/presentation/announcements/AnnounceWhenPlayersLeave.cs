using System.Globalization;
using Engine.Core;
using Networking;
using R3;
using SceneInterop;
using Simulation.Features.Announcements;

namespace Views;

/// <summary>
/// Announces every player who leaves the room during the round, from the game-server client's room updates. Only an
/// update that changes the number of actors is compared: one that swaps a player for another announces nothing.
/// </summary>
public sealed class AnnounceWhenPlayersLeave : Component
{
    public AnnouncementAsset? announcement;

    private Room? previousRoom;
    private IDisposable? subscription;

    /// <summary>
    /// Follows the room from the first frame that has a game-server connection (the offline tutorial may have none,
    /// and a test sets its own before the round).
    /// </summary>
    protected override void Update()
    {
        if (subscription is not null || !SimulationController.HasInstance || SimulationController.instance.AvailableConnection is not { } connection)
        {
            return;
        }

        previousRoom = connection.CurrentRoom;
        subscription = connection.Room.Subscribe(this, static (room, self) => self.OnRoomUpdated(room));
    }

    protected override void OnDestroy()
    {
        subscription?.Dispose();
        subscription = null;
    }

    public void OnRoomUpdated(Room? newRoom)
    {
        if (newRoom is null)
        {
            return;
        }

        var before = previousRoom?.Actors ?? [];
        var after = newRoom.Actors ?? [];
        if (before.Length == after.Length)
        {
            return;
        }

        foreach (var actor in before)
        {
            if (actor is not null && !after.Any(other => other?.ActorId == actor.ActorId))
            {
                OnPlayerLeft(actor);
            }
        }

        previousRoom = newRoom;
    }

    public void OnPlayerLeft(RoomActor actor)
    {
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "Actor {0} was removed from the room", actor.ActorId));
        AnnouncementRequests.Create(announcement)?.AddSubjectActor(actor.ActorId);
    }
}
