/*
 * Runs OutdatedBuildChecker against a game server whose minimum build is 100 and checks when the
 * update modal appears, what its button does, and on which platform the checker asks at all. xUnit
 * calls InitializeAsync before each test and DisposeAsync after it, so _server is running whenever
 * Start reads its address. Start registers the local build number, builds the scene with the modal
 * hidden, and returns the parts a test needs along with a launcher that records opened URLs.
 */
using Client.Tests.Online.Support;
using Engine.Core;
using Engine.Data;
using Engine.Platform;
using Engine.UI;
using Microsoft.Extensions.Logging;
using Networking;
using Server.Hosting;

namespace Client.Tests.Online;

public sealed class OutdatedBuildCheckerTests : IAsyncLifetime
{
    RunningGameServer _server = null!;

    /// <summary>
    /// The minimum of 100 makes build 57 outdated. The update link has a javascript: scheme, so
    /// opening it has to be refused. Logging providers are cleared to keep server output out of the
    /// test run.
    /// </summary>
    public async Task InitializeAsync() => _server = await GameServerHost.StartAsync(new GameServerOptions
    {
        Port = 0,
        MinimumBuildNumber = 100,
        UpdateUrl = "javascript:alert(1)",
        DataFolder = OnlineHost.NewDataFolder(),
        ConfigureLogging = logging => logging.ClearProviders(),
    });

    public async Task DisposeAsync() => await _server.StopAsync();

    (OnlineHost Host, OutdatedBuildChecker Checker, GameObject Modal, Button Button, RecordingUrlLauncher Urls) Start(string platform, int buildNumber)
    {
        var urls = new RecordingUrlLauncher();
        var host = new OnlineHost(new PlatformInfo { PlatformName = platform, PersistentDataPath = OnlineHost.NewDataFolder() }, urls);
        host.Do(() => host.Engine.Resources.Register("BuildNumber", new TextAsset("BuildNumber", "{\"BuildNumber\":" + buildNumber + "}")));
        OutdatedBuildChecker checker = null!;
        GameObject modal = null!;
        Button button = null!;
        host.StartWith("Scenes/Persistent", scene =>
        {
            // The root must point at this test's server, whose port is not fixed, instead of the
            // default address.
            scene.CreateObject("Functions").AddComponent<VelstrandFunctions>().urlRoot = _server.FunctionsUrl;
            modal = scene.CreateObject("Update modal", ui: true);
            button = modal.CreateChild("Update", ui: true).AddComponent<Button>();
            // Hidden from the start, so an active modal later can only mean that the checker
            // showed it.
            modal.SetActive(false);
            checker = scene.CreateObject("Checker").AddComponent<OutdatedBuildChecker>();
            checker.updateModalContainer = modal;
        });
        return (host, checker, modal, button, urls);
    }

    [Fact]
    public void An_outdated_phone_build_shows_the_update_modal_and_opens_only_web_links()
    {
        var (host, _, modal, button, urls) = Start("Android", 57);
        using var _ = host;

        host.Until(() => modal.ActiveSelf, "the update modal is shown");
        host.Do(button.Click);

        Assert.Contains("Local build (57) is out of date!", host.Warnings);
        // The refusal happens before the launcher is reached: the recorder stays empty and the
        // warning is logged instead.
        Assert.Empty(urls.Opened);
        Assert.Contains(host.Warnings, w => w.StartsWith("Refused to open URL", StringComparison.Ordinal));
    }

    [Fact]
    public void Build_one_is_never_outdated()
    {
        var (host, _, modal, _, _) = Start("Android", 1);
        using var _ = host;

        // The assertions below check that something did not happen, so they mean nothing until the
        // reply is in. Build 1 is below the minimum of 100, yet the reply has to say that no
        // update is available.
        host.Until(() => host.Infos.Any(l => l.Contains("\"IsUpdateAvailable\":false")), "the reply was logged");

        Assert.False(modal.ActiveSelf);
        Assert.DoesNotContain(host.Warnings, w => w.Contains("out of date"));
    }

    [Fact]
    public void A_desktop_build_removes_the_checker_and_never_asks()
    {
        var (host, checker, _, _, _) = Start("LinuxPlayer", 57);
        using var _ = host;
        // Losing and regaining focus gives the checker a further occasion to ask before the test
        // looks for requests.
        host.Engine.SetFocus(false);
        host.Engine.SetFocus(true);

        host.Until(() => !checker.IsAlive, "the checker removed itself");
        // Extra time for a late request to show up in the log; without it the absence check could
        // pass too early.
        host.Settle(TimeSpan.FromMilliseconds(100));

        Assert.DoesNotContain(host.Infos, l => l.StartsWith("[VelstrandFunctions] GET", StringComparison.Ordinal));
    }
}
