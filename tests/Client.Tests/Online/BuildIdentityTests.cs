/*
 * Checks how the client reads its build number and simulation version from registered resources,
 * and how two UI components turn build and device data into text. Each test creates its own
 * OnlineHost and runs client code on it through host.Do. Resources have to be registered before
 * the code that reads them runs. The component tests also pass in a PlatformInfo, build a scene in
 * StartWith and then read the resulting Text value.
 */
using System.Text.Json;
using Client.Tests.Online.Support;
using Engine.Core;
using Engine.Data;
using Engine.Platform;
using Engine.UI;
using Networking;

namespace Client.Tests.Online;

public sealed class BuildIdentityTests
{
    [Fact]
    public void The_build_embeds_a_simulation_version_that_the_client_reads()
    {
        using var host = new OnlineHost();

        var version = host.Do(() =>
        {
            // Without this registration the read returns null, as the next test shows, and the
            // pattern check would fail.
            BuildResources.Register(host.Engine.Resources);
            return VelstrandSimulationVersion.Read();
        });

        Assert.Matches("^[0-9a-f]{20}$", version);
    }

    [Fact]
    public void Missing_resources_read_as_build_zero_and_no_version()
    {
        using var host = new OnlineHost();

        Assert.Equal(0, host.Do(VelstrandBuildNumber.Read));
        Assert.Null(host.Do(VelstrandSimulationVersion.Read));
    }

    [Fact]
    public void A_resource_that_is_not_json_fails_the_read()
    {
        using var host = new OnlineHost();
        host.Do(() => host.Engine.Resources.Register("BuildNumber", new TextAsset("BuildNumber", "fifty-seven")));

        Assert.Throws<JsonException>(() => host.Do(VelstrandBuildNumber.Read));
    }

    [Theory]
    [InlineData("Android", "1.4.0", 57, "v1.4.0b57A")]
    [InlineData("IPhonePlayer", "2.0", 3, "v2.0b3I")]
    [InlineData("LinuxPlayer", "1.0.0", null, "v1.0.0b0L")]
    public void The_identifier_reads_version_build_and_platform_letter(string platform, string version, int? build, string expected)
    {
        using var host = new OnlineHost(new PlatformInfo { PlatformName = platform, AppVersion = version, PersistentDataPath = OnlineHost.NewDataFolder() });
        // A null build registers nothing, so the LinuxPlayer case falls back to build 0 and ends
        // in "b0L". With 57 the resource holds {"BuildNumber":57} and the Android case ends in
        // "b57A".
        if (build is { } number)
            host.Do(() => host.Engine.Resources.Register("BuildNumber", new TextAsset("BuildNumber", "{\"BuildNumber\":" + number + "}")));
        Text text = null!;
        host.StartWith("Scenes/Persistent", scene =>
        {
            var go = scene.CreateObject("Identifier", ui: true);
            text = go.AddComponent<Text>();
            // The component writes into the Text on its own object, so the test can read the
            // result there.
            go.AddComponent<BuildIdentifierString>().text = text;
        });

        Assert.Equal(expected, text.Value);
    }

    [Theory]
    [InlineData(DeviceType.Handheld, "tap to update")]
    [InlineData(DeviceType.Desktop, "download the new version")]
    public void The_version_mismatch_body_follows_the_device(DeviceType device, string expected)
    {
        using var host = new OnlineHost(new PlatformInfo { DeviceType = device, PersistentDataPath = OnlineHost.NewDataFolder() });
        Text body = null!;
        host.StartWith("Scenes/Persistent", scene =>
        {
            var go = scene.CreateObject("Modal", ui: true);
            body = go.AddComponent<Text>();
            var modal = go.AddComponent<VersionMismatchModal>();
            // The two bodies differ, so the displayed text shows which one the device type
            // selected.
            modal.HandheldBody = "tap to update";
            modal.ElseBody = "download the new version";
            modal.BodyText = body;
        });

        Assert.Equal(expected, body.Value);
    }
}
