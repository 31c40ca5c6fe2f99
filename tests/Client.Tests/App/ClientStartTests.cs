/*
 * Starts the whole client on a headless host with its own data folder and drives it with clicks,
 * key presses and frames. The constructor starts the persistent scene and waits for the main menu,
 * so each test begins there. A test then clicks a menu button or calls StartOfflineRound, which
 * switches scenes behind the overlay and configures the simulation. Results are read through
 * singletons and Contexts.sharedInstance. That state is shared by the whole process, so the class
 * belongs to the "Contexts" collection, whose test classes do not run in parallel with each other.
 */
using Backend.Database;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Tasks;
using Engine.Testing;
using Engine.UI;
using Networking;
using SceneInterop;
using Scenes;
using Shell;
using Shell.Backend;
using Shell.Settings;
using Shell.Store;
using Simulation;
using Views;

namespace Client.Tests.App;

/// <summary>The app as it starts: its persistent managers, the main menu, an offline round and the store.</summary>
[Collection("Contexts")]
public sealed class ClientStartTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance a folder of its own, so no saved data passes between tests
    /// and Dispose can delete it whole.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "glimmets-app-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host;

    public ClientStartTests()
    {
        Directory.CreateDirectory(folder);
        host = new HeadlessHost(new EngineOptions
        {
            LogSink = null,
            Graphics = new Engine.Backends.NullGraphicsBackend(1920, 1080),
            Platform = new PlatformInfo { PersistentDataPath = folder },
        });
        // Start needs the engine to be entered, but the menu only becomes active as the host runs
        // on. The wait below therefore comes after the scope has closed.
        using (host.Engine.Enter()) ClientScenes.Start(host.Engine, RoundData.Load(RoundData.ShippedFolder));
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Path == ScenePaths.MainMenu, 100), "the main menu never became active");
    }

    GameEngine Engine => host.Engine;

    /// <summary>
    /// A missing object and an object without a Button both end in an exception that names the
    /// button, which reads better than a null reference at the click.
    /// </summary>
    Button ButtonNamed(string name) =>
        Engine.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"No button '{name}'.");

    string TextOf(string name) => Engine.Find(name)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Finds the avatar with actor identity 0, the local one. Going back to the menu empties the
    /// context, so this is valid only while a round is running.
    /// </summary>
    GameEntity LocalAvatarEntity() => Contexts.sharedInstance.game.GetEntityWithActorIdentity(0)!;

    /// <summary>The plain offline round against an idle rival, as the round fixtures start it (the menu's button starts the tutorial).</summary>
    void StartOfflineRound()
    {
        // The task is not awaited because the switch needs the host to run on, which RunUntil does
        // below. The overlay is already up when this call returns, before another frame has run.
        using (Engine.Enter()) StartAsync().Forget();
        Assert.True(GetReadyScreen.instance.IsShowing, "the overlay covers the switch");
        // HasInstance is tested first because the controller does not exist until the round is
        // loaded; && keeps the instance from being read too early.
        Assert.True(host.RunUntil(() => SimulationController.HasInstance
            && SimulationController.instance.SimulationState == SimulationState.Started, 100), "the offline round never started");
    }

    static async Task StartAsync()
    {
        // If the switch reports false, nothing is configured and no error is raised here.
        // StartOfflineRound then fails when its wait runs out.
        if (await SceneSwitch.BehindOverlayAsync(new SceneReference(ScenePaths.Round)))
        {
            SimulationController.instance.ConfigureNonNetworked(OfflineRound.Configuration(1));
        }
    }

    [Fact]
    public void The_persistent_scene_holds_the_app_wide_managers_and_the_main_menu_loads_beside_it()
    {
        // The comparison is ordered and complete: the persistent scene comes first, the menu
        // second, and a third scene would fail it.
        Assert.Equal([ScenePaths.Persistent, ScenePaths.MainMenu], Engine.Scenes.LoadedScenes.Select(s => s.Path));
        Assert.True(SceneController.HasInstance);
        Assert.True(GetReadyScreen.HasInstance);
        Assert.False(GetReadyScreen.instance.IsShowing);
        Assert.True(BackendServices.HasInstance);
        Assert.True(PurchasableStore.HasInstance);
        Assert.True(SoundVolumeManager.HasInstance);
        Assert.True(AccessibilitySettingsManager.HasInstance);
        Assert.True(BackgroundMusicOutofGame.HasInstance);
        Assert.True(VelstrandFunctions.HasInstance);
        Assert.True(GeoRegionManager.HasInstance);
        Assert.True(RealtimeDatabaseService.HasInstance);
        Assert.NotNull(RealtimeDatabaseService.instance.Database);
        // Compares references: the client must report to the very BackendServices of the
        // persistent scene, not to another instance.
        Assert.Same(BackendServices.instance, VelstrandClient.instance.Analytics);
        Assert.Equal(ScenePaths.Persistent, VelstrandClient.instance.GameObject.Scene!.Path);
        Assert.Equal(VelstrandFunctions.DefaultUrlRoot, VelstrandFunctions.instance.urlRoot);
    }

    [Fact]
    public void The_offline_round_starts_ticks_follows_the_keys_shows_its_hud_and_Back_returns_to_the_main_menu()
    {
        StartOfflineRound();
        Assert.Equal(ScenePaths.Round, Engine.Scenes.ActiveScene.Path);
        Assert.False(GetReadyScreen.instance.IsShowing);
        Assert.False(SimulationController.instance.IsNetworked);

        var tick = TimeUtils.CurrentTick;
        host.RunFrames(30);
        // A loose lower bound: 30 frames need to bring only 8 ticks, so the test does not depend
        // on the exact ratio of frames to ticks.
        Assert.True(TimeUtils.CurrentTick >= tick + 8, $"the round ticked from {tick} only to {TimeUtils.CurrentTick}");
        // An offline round has no clock; the chips of its two teams and the local stock show.
        var clock = Engine.FindObjectsByType<TimeRemaining>(includeInactive: true).Single();
        // The clock is expected to be inactive, so the search had to include inactive objects;
        // Single would otherwise throw.
        Assert.False(clock.GameObject.ActiveInHierarchy);
        Assert.Equal("", clock.text!.Value);
        // Sorting the names makes the check independent of the order in which the objects are
        // found.
        Assert.Equal(["Blue Chip", "Red Chip"], Engine.FindObjectsByType<BucketChip>().Select(chip => chip.Name).Order());
        Assert.Equal("YOU", Engine.Find("Blue Chip")!.Transform.Find("Label/Label Text")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("12 / 12", Engine.Find("Wall (BuildingCard)")!.Transform.Find("Quantity")!.GameObject.GetComponent<Text>()!.Value);

        var view = Engine.FindWithTag(SimulationCommandIssuer.LocalAvatarTag)!.GetComponent<AvatarView>()!;
        var start = LocalAvatarEntity().position.Value.AsSceneVector();
        // View and simulated avatar share a position before any key is pressed, so a difference
        // later on comes from the input.
        Assert.Equal(start, view.NonDeterministicPosition);
        host.Input.Press(Key.Right);
        host.RunFrames(60);
        host.Input.Release(Key.Right);
        Assert.True(view.NonDeterministicPosition.X > start.X + 2, $"the view stayed near {start}: {view.NonDeterministicPosition}");
        Assert.Equal(start.Y, view.NonDeterministicPosition.Y);
        // Offline, nobody else sees the pig: it reports nothing, and the simulated avatar stays where it started.
        Assert.Equal(start, LocalAvatarEntity().position.Value.AsSceneVector());

        host.Click(ButtonNamed("Back Button"));
        Assert.True(host.RunUntil(() => Engine.Scenes.ActiveScene.Path == ScenePaths.MainMenu, 100), "Back never reached the main menu");
        // Unloading the round scene is not enough. The contexts are shared, so entities left in
        // them would turn up in the next round.
        Assert.Empty(Contexts.sharedInstance.game.GetEntities());
        Assert.False(GetReadyScreen.instance.IsShowing);
        Assert.Equal([ScenePaths.Persistent, ScenePaths.MainMenu], Engine.Scenes.LoadedScenes.Select(s => s.Path));

        // A second round starts from scratch in a fresh round scene.
        StartOfflineRound();
        tick = TimeUtils.CurrentTick;
        host.RunFrames(30);
        // The first round had advanced by at least 8 ticks, so a counter carried over from it
        // would fail tick < 3.
        Assert.True(tick < 3 && TimeUtils.CurrentTick >= tick + 8, $"the second round went from tick {tick} to {TimeUtils.CurrentTick}");
        // The local avatar and the rival make two; leftovers from the first round would raise the
        // count.
        Assert.Equal(2, Contexts.sharedInstance.game.GetEntities().Count(e => e.hasActorIdentity));
        // The log is read last so that it covers both rounds and the return to the menu between
        // them.
        Assert.Empty(host.Log.Messages(LogType.Exception));
        Assert.Empty(host.Log.Messages(LogType.Error));
        Assert.DoesNotContain(host.Log.Messages(LogType.Warning), w => w.Contains("not previously cleaned up", StringComparison.Ordinal));
    }

    [Fact]
    public void Space_builds_a_wall_at_the_avatars_cell_whose_view_stands_there_and_leaves_with_the_round()
    {
        StartOfflineRound();
        var view = Engine.FindWithTag(SimulationCommandIssuer.LocalAvatarTag)!.GetComponent<AvatarView>()!;
        // Worked out before the key press, from the view's position, because offline the view
        // moves while the simulated avatar stays put.
        var cell = Simulation.Features.Grid.GridUtils.PositionToCell(view.NonDeterministicPosition.ToFp2());
        host.Input.Press(Key.Space);
        // A single step with the key down is enough to give the command. Releasing it straight
        // away keeps a held key from asking for more, as Single below accepts exactly one
        // building.
        host.Step();
        host.Input.Release(Key.Space);

        Assert.True(host.RunUntil(() => Contexts.sharedInstance.game.GetEntities().Any(e => e.isBuilding && e.hasCell), 30), "no building was made");
        var building = Contexts.sharedInstance.game.GetEntities().Single(e => e.isBuilding && e.hasCell);
        Assert.Equal(cell, building.cell.Value);
        Assert.Equal(RoundData.PrimaryBuildingKey, building.buildingAsset.AssetKey);
        var shown = Engine.FindObjectsByType<BuildingView>().Select(v => v.Transform.Position).ToList();
        // The wall stands at the cell's own coordinates with z = 0. Comparing whole lists also
        // proves that no second active view exists.
        Assert.Equal([new System.Numerics.Vector3(cell.x, cell.y, 0)], shown);

        // The pool is the round scene's: its buildings go with it and never stay drawn over the next screen.
        host.Click(ButtonNamed("Back Button"));
        Assert.True(host.RunUntil(() => Engine.Scenes.ActiveScene.Path == ScenePaths.MainMenu, 100), "Back never reached the main menu");
        // Inactive views are included, so a pooled building that was merely hidden would still be
        // caught.
        Assert.Empty(Engine.FindObjectsByType<BuildingView>(includeInactive: true));
        // Checks the drawing side separately: no world item may still hang below a building view.
        Assert.DoesNotContain(Engine.World.Items, item => item.GetComponentInParent<BuildingView>(includeInactive: true) is not null);
    }

    [Fact]
    public void The_local_avatar_stays_half_a_cell_inside_the_map()
    {
        StartOfflineRound();
        var view = Engine.FindWithTag(SimulationCommandIssuer.LocalAvatarTag)!.GetComponent<AvatarView>()!;
        host.Input.Press(Key.Left);
        host.Input.Press(Key.Down);
        // The keys are held for longer than the way to the corner takes. The extra frames push
        // against the border, so the exact result shows that the position is clamped on both axes.
        host.RunFrames(400);
        Assert.Equal(new System.Numerics.Vector2(0.5f), view.NonDeterministicPosition);
        // The first pair is released before D and W go down; otherwise opposite directions would
        // be held together.
        host.Input.Release(Key.Left);
        host.Input.Release(Key.Down);
        host.Input.Press(Key.D);
        host.Input.Press(Key.W);
        // More frames than before, because the way now leads from one corner of the map to the
        // opposite one.
        host.RunFrames(600);
        Assert.Equal(new System.Numerics.Vector2(OfflineRound.MapSize - 0.5f), view.NonDeterministicPosition);
    }

    [Fact]
    public void The_store_button_opens_the_store_screen()
    {
        host.Click(ButtonNamed("Store Button"));
        Assert.True(host.RunUntil(() => Engine.Scenes.ActiveScene.Path == ScenePaths.Store, 100), "the store never opened");
        Assert.False(GetReadyScreen.instance.IsShowing);
    }

    public void Dispose()
    {
        // The folder goes last, once engine and host are done with it.
        Engine.Shutdown();
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
