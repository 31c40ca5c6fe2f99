/*
 * Runs a server and three sandboxed clients in one process and plays a room browser story across
 * them. Add creates a client and pairs it with a stopwatch; Until steps the clients in turn, all
 * on the test's thread, until a condition holds. Each action is followed by an Until on what
 * another step depends on, since the actions return before their effects show. Clients are
 * disposed before the server stops, even when an assertion fails.
 */
using System.Diagnostics;
using EndToEnd.Tests.Rounds;
using Microsoft.Extensions.Logging;
using Serialization;
using Server.Hosting;

namespace EndToEnd.Tests.RoomBrowser;

/// <summary>Three copies of the app meet through the room browser: rooms appear, change and go in a third one's list, and a tile joins.</summary>
[Collection("Rounds")]
public sealed class BrowserEndToEndTests
{
    [Fact]
    public void Rooms_made_by_two_players_show_in_a_thirds_browser_follow_joins_and_leaves_and_a_tile_joins_its_lobby()
    {
        RegisterMessagePack.Initialize();
        var folder = Path.Combine(Path.GetTempPath(), "glimmets-e2e-browser", Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick a free port, so the clients' addresses are read from the
        // started server.
        var server = Blocking(() => GameServerHost.StartAsync(new GameServerOptions
        {
            Port = 0, DataFolder = Path.Combine(folder, "server"), ConfigureLogging = logging => logging.ClearProviders(),
        }));
        var bots = new List<(dynamic Bot, Stopwatch Clock)>();
        // Dynamic is needed because the sandbox loads its own copy of the assembly: its BrowserBot
        // is a different type from the one named here, and a cast would fail.
        dynamic Add(string name)
        {
            dynamic bot = new ClientSandbox(name).Create<BrowserBot>(server.FunctionsUrl, server.BaseUrl + "db/", name, Path.Combine(folder, name));
            bots.Add((bot, Stopwatch.StartNew()));
            return bot;
        }
        // Each bot is stepped by the real time since its own last step, so engine time keeps pace
        // with the clock. A condition that already holds returns without a step; one still false
        // after 60 seconds fails the test, naming what was awaited.
        void Until(Func<bool> condition, string what)
        {
            var started = Stopwatch.StartNew();
            while (!condition())
            {
                if (started.Elapsed > TimeSpan.FromSeconds(60)) throw new Xunit.Sdk.XunitException("Never happened: " + what);
                foreach (var (bot, clock) in bots)
                {
                    bot.Step((float)clock.Elapsed.TotalSeconds);
                    clock.Restart();
                }
            }
        }
        try
        {
            var rosie = Add("Rosie");
            var bramble = Add("Bramble");
            var clover = Add("Clover");
            foreach (var (bot, _) in bots) bot.OpenBrowser();
            Until(() => bots.All(b => (bool)b.Bot.BrowserShowing), "every browser is up");

            rosie.PressCreate();
            Until(() => (int)rosie.LobbyPigs == 1, "Rosie is in her lobby");
            bramble.PressCreate();
            Until(() => (int)bramble.LobbyPigs == 1, "Bramble is in his lobby");
            // Compares the whole list, so order and head counts matter: two tiles, one player in
            // each.
            Until(() => (string)clover.Tiles == "Rosie's house:1|Bramble's house:1", "Clover sees both rooms");

            // A null, empty or "????" code counts as not ready, so Bramble only joins with a
            // usable one.
            Until(() => rosie.GameCode is string code && code.Length > 0 && code != "????", "Rosie's room has its code");
            bramble.LeaveAndJoin((string)rosie.GameCode);
            Until(() => (int)rosie.LobbyPigs == 2, "Bramble joined Rosie");
            Until(() => (string)clover.Tiles == "Rosie's house:2", "Clover sees Bramble's room go and Rosie's grow");

            clover.PressJoin("Rosie's house");
            Until(() => (int)clover.LobbyPigs == 3 && (int)rosie.LobbyPigs == 3, "Clover joined from the tile into Rosie's lobby");
            foreach (var (bot, _) in bots) Assert.Empty((string[])bot.Errors);
        }
        finally
        {
            foreach (var (bot, _) in bots) bot.Dispose();
            Blocking(async () => { await server.StopAsync(); return 0; });
        }
    }

    /// <summary>Runs server work off the test's thread, before and after the engines make their contexts current on it.</summary>
    static T Blocking<T>(Func<Task<T>> work) => Task.Run(work).GetAwaiter().GetResult();
}
