/*
 * Checks the parser of the client's command line and the fixtures that can be started by name. The
 * parser tests only call LaunchOptions.TryParse and need no engine. The other tests hand a name to
 * Fixtures.TryStart, which takes a registered fixture or a scene path, and inspect the engine of a
 * headless host. Every host is new, while the Fixtures registry is static and the round data is
 * loaded once for the class.
 */
using Engine.Core;
using Engine.Testing;
using Engine.World2D;
using Scenes;
using Scenes.Fixtures;
using LaunchOptions = Client.Program.LaunchOptions;

namespace Client.Tests.App;

/// <summary>The developer switches of the command line and the fixtures they start.</summary>
[Collection("Contexts")]
public sealed class DeveloperStartTests
{
    /// <summary>
    /// Shared by the tests here; the last one checks that a fixture receives this very object.
    /// </summary>
    static readonly RoundData Round = RoundData.Load(RoundData.ShippedFolder);

    /// <summary>
    /// The rows pin these rules: frame numbers start at 1, a shot may not lie after the last frame
    /// (11 of 10 is refused), and a frame takes one shot. A headless run needs a frame count, which
    /// a dump can supply, and cannot take shots.
    /// </summary>
    [Theory]
    [InlineData("", true, "")]
    [InlineData("--scene gallery --shot 5:a.png --shot 60:b.png", true, "")]
    [InlineData("--dev --scene Scenes/Store", true, "")]
    [InlineData("--frames 10 --screenshot last.png --frame-time 0.05", true, "")]
    [InlineData("--headless --frames 3 --dump 2:tree.txt --input keys.txt", true, "")]
    [InlineData("--headless --dump 2:tree.txt", true, "")]
    [InlineData("--frame-stats --scene world-bench --frames 600", true, "")]
    [InlineData("--headless", false, "needs --frames")]
    [InlineData("--headless --frames 3 --shot 2:a.png", false, "draws nothing")]
    [InlineData("--screenshot a.png", false, "last of --frames")]
    [InlineData("--frames 10 --shot 11:a.png", false, "after the last")]
    [InlineData("--shot 5:a.png --shot 5:b.png", false, "Bad value '5:b.png'")]
    [InlineData("--shot a.png", false, "Bad value")]
    [InlineData("--shot 0:a.png", false, "Bad value")]
    [InlineData("--frames -2", false, "Bad value")]
    [InlineData("--frame-time 0", false, "Bad value")]
    [InlineData("--scene", false, "needs a value")]
    [InlineData("--bogus 1", false, "Bad value")]
    [InlineData("stray", false, "Unknown argument")]
    public void The_command_line_is_checked_before_anything_starts(string line, bool valid, string error)
    {
        // Splitting at spaces means that no value in the rows may contain one. Empty pieces are
        // dropped, so the parser never gets an empty argument.
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(valid, LaunchOptions.TryParse(args, out _, out var message));
        Assert.Contains(error, message);
    }

    [Fact]
    public void Shots_and_dumps_set_the_frames_to_run_when_none_are_given()
    {
        Assert.True(LaunchOptions.TryParse(["--shot", "5:a.png", "--dump", "9:t.txt", "--shot", "2:b.png"], out var options, out _));
        // The count is the highest frame named by any shot or dump: of 5, 9 and 2 it is 9, which
        // comes from the dump.
        Assert.Equal((9, true), (options.FrameCount, options.Counted));
        Assert.Equal(new Dictionary<int, string> { [5] = "a.png", [2] = "b.png" }, options.Shots);
        Assert.True(LaunchOptions.TryParse([], out var played, out _));
        // Without switches no frame count is set, so the run is not a counted one.
        Assert.False(played.Counted);
        Assert.True(LaunchOptions.TryParse(["--frame-stats"], out var measured, out _));
        Assert.Equal(LaunchOptions.StatsFrames, measured.FrameCount);
    }

    [Fact]
    public void Fixtures_are_found_by_their_attribute_and_started_by_name()
    {
        Assert.Contains("world-bench", Fixtures.Names);
        using var host = new HeadlessHost(new EngineOptions { LogSink = null });
        Assert.True(Fixtures.TryStart("world-bench", host.Engine, Round));
        host.RunFrames(3);
        var world = host.Engine.World;
        Assert.Equal(2, world.Draws.Count(d => d.Kind == WorldDrawKind.TileLayer));
        // Only a lower bound, since the world holds other items besides the walkers.
        Assert.True(world.Items.Count > WorldBenchFixture.Walkers);
        var dump = SceneDump.Write(host.Engine);
        // These lines match SceneDump's text exactly, so changing its format breaks them just as
        // changing the bench does.
        Assert.Contains("Walker 0 SpriteRenderer(Default 10 \"Bench Pig\" outline)", dump);
        Assert.Contains("Walker 1 SpriteRenderer(Default -1 \"Bench Pig\")", dump);
    }

    [Fact]
    public void A_scene_path_starts_the_app_with_that_scene_first_and_an_unknown_name_starts_nothing()
    {
        // The block disposes the first host before the second is created, so the second starts
        // with no scenes loaded.
        using (var host = new HeadlessHost(new EngineOptions { LogSink = null }))
        {
            Assert.True(Fixtures.TryStart(ScenePaths.Store, host.Engine, Round));
            Assert.True(host.RunUntil(() => host.Engine.Scenes.LoadedScenes.Any(s => s.Path == ScenePaths.Store), 100), "the store never loaded");
            // The named scene takes the menu's place as the first one; it is not loaded after it.
            Assert.DoesNotContain(host.Engine.Scenes.LoadedScenes, s => s.Path == ScenePaths.MainMenu);
        }
        using (var host = new HeadlessHost(new EngineOptions { LogSink = null }))
        {
            Assert.False(Fixtures.TryStart("no-such-thing", host.Engine, Round));
            // The persistent scene is refused although its path is a real one, and the refusal
            // must leave nothing loaded.
            Assert.False(Fixtures.TryStart(ScenePaths.Persistent, host.Engine, Round));
            Assert.Empty(host.Engine.Scenes.LoadedScenes);
        }
    }

    [Fact]
    public void A_fixture_registered_by_hand_gets_the_engine_and_round()
    {
        FixtureContext? seen = null;
        // The test does not remove its entry from the static registry, so the name must not clash
        // with a real fixture.
        Fixtures.Register("test-probe", c =>
        {
            seen = c;
            c.StartScene("Fixtures/Probe", s => s.CreateObject("Probe"));
        });
        using var host = new HeadlessHost(new EngineOptions { LogSink = null });
        Assert.True(Fixtures.TryStart("test-probe", host.Engine, Round));
        Assert.Same(host.Engine, seen!.Engine);
        Assert.Same(Round, seen.Round);
        // No frame has run yet: the scene and its object are built within TryStart itself.
        Assert.NotNull(host.Engine.Find("Probe"));
    }
}
