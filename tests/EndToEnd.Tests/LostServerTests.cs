/*
 * Checks what a client does when frames stop coming or the server starts anew. The two silence
 * tests let StartedRound bring a single host into a running round with its own notice and limit
 * times, then hold that room's frames for a span chosen against those two times. The restart test
 * works from the lobby instead and brings in a third client while the first two still believe in
 * their old room.
 */
using EndToEnd.Tests.Support;
using Engine.Tasks;
using Networking;
using Networking.Messages;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;

namespace EndToEnd.Tests;

/// <summary>A server that freezes mid-round or restarts: each test has its own server, since it stops or holds it.</summary>
public sealed class LostServerTests
{
    [Fact]
    public void A_round_without_frames_for_a_while_tells_the_player_and_the_notice_goes_when_they_come_back()
    {
        using var world = new World();
        var host = StartedRound(world, noticeSeconds: 0.3f, limitSeconds: 30f);

        // The hold of 1.5 s lies between the notice at 0.3 s and the limit at 30 s, so the silence
        // is noticed but the connection survives it.
        world.Server.Switches.Game.HoldFrames("Europe", host.Room!.Id, TimeSpan.FromSeconds(1.5));
        world.Until(() => host.Client.ServerSilent.CurrentValue, "the silence is noticed");
        Assert.True(host.Do(() => host.GetReady.IsShowing));
        Assert.Equal(VelstrandClient.ServerSilentText, host.Do(() => host.GetReady.loadingText!.Value));
        Assert.Equal(ConnectionStatus.Connected, host.Status);

        world.Until(() => !host.Client.ServerSilent.CurrentValue, "the frames are back");
        Assert.False(host.Do(() => host.GetReady.IsShowing));
        // The notice borrows the loading text of the get-ready screen, so the usual text has to be
        // back even though the screen is hidden by now.
        Assert.Equal("Get ready!", host.Do(() => host.GetReady.loadingText!.Value));
        Assert.Equal(ConnectionStatus.Connected, host.Status);
        Assert.Empty(host.OpenModals);
    }

    [Fact]
    public void A_round_without_frames_for_longer_is_a_lost_connection_and_the_player_goes_home()
    {
        using var world = new World();
        var host = StartedRound(world, noticeSeconds: 0.3f, limitSeconds: 1f);

        // Held for 60 s against a limit of 1 s, the frames cannot return in time to turn the loss
        // back into a mere notice.
        world.Server.Switches.Game.HoldFrames("Europe", host.Room!.Id, TimeSpan.FromSeconds(60));
        world.Until(() => host.OpenModals.Contains("Connection lost"), "the loss is shown");

        Assert.Equal(ConnectionStatus.Disconnected, host.Status);
        Assert.Contains(host.Host.Warnings, w => w.StartsWith("[VelstrandClient] No frame from the game server for ", StringComparison.Ordinal));
        host.CloseModal("Connection lost");
        world.Until(() => host.ActiveScene == GameClient.MainMenu, "the player went home");
        // The silence flag must not outlive the connection, or the notice would carry over to the
        // main menu.
        Assert.False(host.Client.ServerSilent.CurrentValue);
    }

    [Fact]
    public void After_a_restart_players_coming_back_to_their_lobby_are_refused_rather_than_put_into_a_strangers_room()
    {
        using var world = new World();
        var host = world.AddClient("Ada");
        var guest = world.AddClient("Bo");
        Assert.Equal(VelstrandServerError.NoError, world.Await(host, () => host.Client.CreateGameAsync("Europe", CancellationToken.None)));
        Assert.Equal(VelstrandServerError.NoError,
            world.Await(guest, () => guest.Client.JoinGameWithCodeAsync(host.Client.GameCode.CurrentValue, CancellationToken.None)));
        world.Until(() => host.Room!.Actors!.Length == 2, "the host sees the guest");

        world.RestartServer();
        // Before the two hear of the restart, a stranger creates the first room of the new run.
        var stranger = world.AddClient("Cy");
        // This wait goes through the stranger's own host, not through the world as the earlier
        // ones do, because the room must exist before the other two react to the restart.
        Assert.Equal(VelstrandServerError.NoError,
            stranger.Host.Await(stranger.Do(() => stranger.Client.CreateGameAsync("Europe", CancellationToken.None))));

        world.Until(() => host.OpenModals.Contains("RoomDoesNotExist") && guest.OpenModals.Contains("RoomDoesNotExist"), "both rejoins are refused");
        Assert.Single(stranger.Room!.Actors!);
        foreach (var player in new[] { host, guest })
        {
            player.CloseModal("RoomDoesNotExist");
            world.Until(() => player.ActiveScene == GameClient.MainMenu, player.Name + " went home");
        }
        // A rejoin that got through late would show up only after a moment, so the stranger's room
        // is counted again after a pause.
        world.Settle(TimeSpan.FromMilliseconds(200));
        Assert.Single(stranger.Room!.Actors!);
    }

    /// <summary>
    /// Returns a host alone in a round that has started. The times are set before the room is
    /// created, and each message is sent only once the room has reached the state before it:
    /// Starting after the start message, Started after loading is reported finished.
    /// </summary>
    static GameClient StartedRound(World world, float noticeSeconds, float limitSeconds)
    {
        var host = world.AddClient("Ada");
        host.Do(() =>
        {
            host.Client.serverSilenceNoticeSeconds = noticeSeconds;
            host.Client.serverSilenceLimitSeconds = limitSeconds;
        });
        Assert.Equal(VelstrandServerError.NoError, world.Await(host, () => host.Client.CreateGameAsync("Europe", CancellationToken.None)));
        host.Do(() => host.Host.Engine.Scenes.LoadSceneAsync(GameClient.Lobby));
        Send(host, new StartGameMessage());
        world.Until(() => host.Room!.State == RoomState.Starting, "the round is starting");
        Send(host, new SetLoadingFinishedMessage());
        world.Until(() => host.Room!.State == RoomState.Started, "the round has started");
        // Confirms that the flag is down before a test holds the frames, so that a later true
        // comes from the hold and not from the start of the round.
        world.Settle(TimeSpan.FromMilliseconds(200));
        Assert.False(host.Client.ServerSilent.CurrentValue);
        return host;
    }

    /// <summary>
    /// Does not wait for the send or hand its failure to the caller; callers see the effect by
    /// waiting for the room's state to change.
    /// </summary>
    static void Send(GameClient client, IVelstrandMessage message) =>
        client.Do(() => client.Client.Socket.SendVelstrandMessage(message, CancellationToken.None, 5f).Forget());
}
