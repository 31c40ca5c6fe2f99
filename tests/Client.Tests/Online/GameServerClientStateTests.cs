/*
 * Tests the state of a VelstrandClient that has not connected, the saving and loading of house
 * decorations, and the ConnectionStatusIndicator display. No test here opens a connection, so
 * leaving and sending take their not-connected paths. Start builds a host with one client in its
 * scene and gives both to the test, which has to dispose the host. Decorations pass through a file
 * in the host's persistent data folder, so they are read through host.Do on that host.
 */
using Client.Tests.Online.Support;
using Engine.Core;
using Engine.UI;
using Networking;
using R3;

namespace Client.Tests.Online;

public sealed class GameServerClientStateTests
{
    static (OnlineHost Host, VelstrandClient Client) Start()
    {
        var host = new OnlineHost();
        VelstrandClient client = null!;
        host.StartWith("Scenes/Persistent", scene => client = scene.CreateObject("Client").AddComponent<VelstrandClient>());
        return (host, client);
    }

    [Fact]
    public void A_new_client_is_disconnected_without_room_actor_or_code()
    {
        var (host, client) = Start();
        // A using declaration needs a variable, so this underscore is a real local and not a
        // discard. It disposes the host that Start handed over.
        using var _ = host;

        Assert.Equal(ConnectionStatus.Disconnected, client.Status.CurrentValue);
        Assert.Null(client.Room.CurrentValue);
        Assert.Null(client.LocalActor.CurrentValue);
        Assert.Null(client.GameCode.CurrentValue);
        Assert.Equal(42, client.LocalActorId);
    }

    [Fact]
    public void A_leave_while_not_connected_clears_the_state_notifying_even_equal_values_and_only_logs_the_no_op()
    {
        var (host, client) = Start();
        using var _ = host;
        var statuses = new List<ConnectionStatus>();
        var rooms = 0;
        host.Do(() =>
        {
            // Subscribing to a reactive property delivers its current value at once. That gives
            // the first Disconnected and the first room count; the leave has to add exactly one
            // more of each, although the values stay equal.
            client.Status.Subscribe(statuses.Add);
            client.Room.Subscribe(_ => rooms++);
        });

        host.Await(host.Do(() => client.LeaveRoomAndDisconnectFromServerAsync()));

        Assert.Equal([ConnectionStatus.Disconnected, ConnectionStatus.Disconnected], statuses);
        Assert.Equal(2, rooms);
        Assert.Contains("[Networking.ReactiveVelstrandSocket] DisconnectAsync called but the socket isn't connected. This is a no-op.", host.Infos);
        // The leave must not try to send anything, since a send on a closed socket would log this
        // warning.
        Assert.DoesNotContain(host.Warnings, w => w.StartsWith("Ignoring attempt", StringComparison.Ordinal));
    }

    [Fact]
    public void Decorations_are_saved_even_when_they_cannot_be_sent()
    {
        var (host, client) = Start();
        using var _ = host;

        // Door maps to null on purpose: the key has to survive the round trip through the file,
        // distinct from a key that was never set.
        host.Do(() => client.SetHouseDecorations(new Dictionary<string, string?> { ["Roof"] = "RoofRed", ["Door"] = null }, CancellationToken.None));
        host.Step();

        var saved = host.Do(VelstrandClient.GetSavedHouseDecorations);
        Assert.Equal("RoofRed", saved["Roof"]);
        Assert.True(saved.ContainsKey("Door"));
        Assert.Null(saved["Door"]);
        Assert.Contains("Ignoring attempt to message server; socket is in state Closed.", host.Warnings);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    public void A_damaged_decorations_file_reads_as_no_decorations_with_a_warning(string content)
    {
        var (host, _) = Start();
        using var __ = host;
        // Written after Start because the path comes from the running host. The four contents
        // cover an empty file, broken syntax, valid JSON of the wrong shape, and the JSON literal
        // null, which parses but holds no dictionary.
        File.WriteAllText(Path.Combine(host.Engine.Platform.PersistentDataPath, "lastHouseDecorations.json"), content);

        var saved = host.Do(VelstrandClient.GetSavedHouseDecorations);

        Assert.Empty(saved);
        Assert.Contains(host.Warnings, w => w.StartsWith("The saved house decorations could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_saved_file_there_are_no_decorations_and_no_warning()
    {
        var (host, _) = Start();
        using var __ = host;

        Assert.Empty(host.Do(VelstrandClient.GetSavedHouseDecorations));
        // A missing file is the normal first-run state, unlike a damaged one, so it must stay
        // silent.
        Assert.Empty(host.Warnings);
    }

    /// <summary>
    /// Connecting and Connected share the letter C and differ only in colour, while Connecting and
    /// Reconnecting share a colour and differ only in letter. Both parts are therefore checked.
    /// </summary>
    [Theory]
    [InlineData(ConnectionStatus.Disconnected, "D", "disconnected")]
    [InlineData(ConnectionStatus.Connecting, "C", "reconnecting")]
    [InlineData(ConnectionStatus.Connected, "C", "connected")]
    [InlineData(ConnectionStatus.Reconnecting, "R", "reconnecting")]
    public void The_indicator_shows_the_status_letter_in_its_colour(ConnectionStatus status, string letter, string colour)
    {
        var (host, _) = Start();
        using var __ = host;
        var indicator = Indicator(host);

        host.Do(() => indicator.SetStatus(status));

        Assert.Equal(letter, indicator.Text!.Value);
        // The colours are members of the indicator instance and can't be attribute arguments, so
        // the cases name them and this switch looks them up.
        var expected = colour switch
        {
            "disconnected" => indicator.DisconnectedColor,
            "connected" => indicator.ConnectedColor,
            _ => indicator.ReconnectingColor,
        };
        Assert.Equal(expected, indicator.Text.Color);
    }

    [Fact]
    public void The_indicator_hides_the_code_while_there_is_none()
    {
        var (host, _) = Start();
        using var __ = host;
        var indicator = Indicator(host);

        host.Step();

        Assert.Equal("D", indicator.Text!.Value);
        Assert.False(indicator.RoomCodeText!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Letter and code sit on separate child objects, so the code's object can be deactivated while
    /// the status letter stays visible.
    /// </summary>
    static ConnectionStatusIndicator Indicator(OnlineHost host) => host.Do(() =>
    {
        var go = host.Engine.Scenes.ActiveScene.CreateObject("Status", ui: true);
        var indicator = go.AddComponent<ConnectionStatusIndicator>();
        indicator.Text = go.CreateChild("Letter", ui: true).AddComponent<Text>();
        indicator.RoomCodeText = go.CreateChild("Code", ui: true).AddComponent<Text>();
        return indicator;
    });
}
