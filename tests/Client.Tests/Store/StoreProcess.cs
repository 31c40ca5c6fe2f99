using System.Diagnostics;
using Engine.Platform;
using Shell.Store;
using static Client.Tests.Store.TestCatalog;

namespace Client.Tests.Store;

/// <summary>
/// One player of a machine: a claimed player profile with a store on its preferences, driven by text commands
/// ("coins N", "gems N", "buy ID") that answer with the wallet ("coins=… gems=… unlocked=…"). It runs in this process
/// (<see cref="Local"/>) or as a game process of its own (<see cref="Child"/>), which is this assembly started with
/// <c>--store-profile ROOT</c>.
/// </summary>
public static class StoreProcess
{
    public static readonly Purchasable Free = Item("Free");
    public static readonly Purchasable Crown = Item("Crown", amount: 100);
    public static readonly Purchasable Halo = Item("Halo", CurrencyKind.Gem, 4);

    public static PurchasableCatalog Catalog() => Of(Set("Hats", Free, Crown, Halo));

    public interface IPlayer : IDisposable
    {
        int Profile { get; }
        string Do(string command);
    }

    /// <summary>The wallet as the commands answer it.</summary>
    public static string Wallet(PurchasableStore store) =>
        $"coins={store.Coins.CurrentValue} gems={store.Gems.CurrentValue} unlocked={StoreScenes.Ids(store.UnlockedPurchasables)}";

    static string Run(StoreTestHost host, PurchasableStore store, string command)
    {
        var parts = command.Split(' ');
        host.AddStep(command, () =>
        {
            switch (parts[0])
            {
                case "coins":
                    store.GrantCoins(int.Parse(parts[1]));
                    break;
                case "gems":
                    store.GrantGems(int.Parse(parts[1]));
                    break;
                case "buy":
                    store.PurchaseItem(store.Catalog!.GetPurchasableByIdentifier(parts[1]));
                    break;
                default:
                    throw new ArgumentException($"unknown command '{command}'");
            }
        });
        return Wallet(store);
    }

    /// <summary>A player in this process.</summary>
    public sealed class Local : IPlayer
    {
        readonly PlayerProfile _profile;
        readonly StoreTestHost _host;
        readonly PurchasableStore _store;

        public Local(string root)
        {
            _profile = PlayerProfile.ClaimFirstFree(root);
            _host = new StoreTestHost(_profile.OpenPreferences());
            _store = _host.StartStore(Catalog());
        }

        public int Profile => _profile.Number;

        public string Do(string command) => Run(_host, _store, command);

        public void Dispose()
        {
            _host.Dispose();
            _profile.Dispose();
        }
    }

    /// <summary>A player in a game process of its own.</summary>
    public sealed class Child : IPlayer
    {
        readonly Process _process;

        public Child(string root)
        {
            var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
            var start = new ProcessStartInfo(dotnet, ["exec", typeof(StoreProcess).Assembly.Location, "--store-profile", root])
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            _process = Process.Start(start)!;
            var greeting = ReadLine();
            Profile = int.Parse(greeting["profile ".Length..]);
        }

        public int Profile { get; }

        public string Do(string command)
        {
            _process.StandardInput.WriteLine(command);
            _process.StandardInput.Flush();
            return ReadLine();
        }

        string ReadLine()
        {
            var line = _process.StandardOutput.ReadLine() ?? throw new InvalidOperationException($"The store process ended (exit code {ExitCode()}).");
            return line.StartsWith("error ", StringComparison.Ordinal) ? throw new InvalidOperationException(line) : line;
        }

        string ExitCode() => _process.WaitForExit(TimeSpan.FromSeconds(10)) ? _process.ExitCode.ToString() : "none";

        /// <summary>Ends the process as a crash would, without a word to it.</summary>
        public void Kill()
        {
            _process.Kill();
            _process.WaitForExit();
        }

        /// <summary>Asks the process to quit and waits for it.</summary>
        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.StandardInput.WriteLine("quit");
                _process.StandardInput.Flush();
                if (!_process.WaitForExit(TimeSpan.FromSeconds(30))) _process.Kill();
            }
            _process.Dispose();
        }
    }

    /// <summary>The child's side: claims a profile, says which, then answers each command until "quit" or the end of input.</summary>
    public static int Serve(string root, TextReader input, TextWriter output)
    {
        using var player = new Local(root);
        output.WriteLine($"profile {player.Profile}");
        output.Flush();
        while (input.ReadLine() is { } command && command != "quit")
        {
            string reply;
            try
            {
                reply = player.Do(command);
            }
            catch (Exception e)
            {
                reply = "error " + e.Message.ReplaceLineEndings(" ");
            }
            output.WriteLine(reply);
            output.Flush();
        }
        return 0;
    }
}
