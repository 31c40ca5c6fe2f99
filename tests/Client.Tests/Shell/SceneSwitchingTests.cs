/*
 * Checks how the scene controller swaps content scenes while a persistent scene stays loaded.
 * Launch registers three content scenes and starts the persistent one, whose controller then loads
 * the first by itself over the following frames. Most tests wait until that scene is active, since
 * a switch requested earlier is refused. They then call SwitchToSceneAsync, step frames until its
 * task ends, and compare the loaded paths, the active path, the build counts and the log.
 */
using Engine.Core;
using Shell;

namespace Client.Tests.Shell;

public sealed class SceneSwitchingTests
{
    const string Persistent = "Scenes/Persistent";
    const string First = "Scenes/First";
    const string Second = "Scenes/Second";
    const string Third = "Scenes/Third";

    /// <summary>A host whose persistent scene holds a scene controller starting at <see cref="First"/>; counts builds per path.</summary>
    static ShellHost Launch(Dictionary<string, int> builds, Action<Scene>? buildFirst = null)
    {
        // Not disposed here: the host passes to the caller, which holds it in a using declaration.
        var host = new ShellHost();
        // Any other content path stays unregistered, which the failed-load test relies on for its
        // missing scene.
        foreach (var path in new[] { First, Second, Third })
        {
            host.Register(path, scene =>
            {
                // A path gets an entry only when it is first built, so an absent key means the
                // scene was never built.
                builds[path] = builds.GetValueOrDefault(path) + 1;
                scene.CreateObject(scene.Name + " screen");
                // Runs on every build of the first scene, so whatever it adds appears again if
                // that scene is loaded again.
                if (path == First) buildFirst?.Invoke(scene);
            });
        }
        host.StartWith(Persistent, scene =>
            scene.CreateObject("Scene controller").AddComponent<SceneController>().InitialScene = new SceneReference(First));
        return host;
    }

    static string ActivePath(ShellHost host) => host.Engine.Scenes.ActiveScene.Path;

    /// <summary>
    /// Keeps the engine's order, and callers compare it as a sequence, so the persistent scene has
    /// to come first.
    /// </summary>
    static string[] LoadedPaths(ShellHost host) => host.Engine.Scenes.LoadedScenes.Select(s => s.Path).ToArray();

    [Fact]
    public void At_launch_the_initial_scene_becomes_active_beside_the_persistent_scene()
    {
        var builds = new Dictionary<string, int>();
        using var host = Launch(builds);
        host.AddUntilStep("the initial scene is active", () => ActivePath(host) == First);
        host.AddAssert("persistent and initial scene are loaded", () => LoadedPaths(host).SequenceEqual([Persistent, First]));
    }

    [Fact]
    public void A_second_switch_during_one_is_refused_with_a_warning_and_reports_false()
    {
        var builds = new Dictionary<string, int>();
        using var host = Launch(builds);
        host.AddUntilStep("the initial scene is active", () => ActivePath(host) == First);
        Task<bool> accepted = null!, refused = null!;
        // Both requests are made with no frame between them, so the second is certain to meet the
        // first still in progress.
        host.AddStep("request two switches in one frame", () =>
        {
            accepted = SceneController.instance.SwitchToSceneAsync(new SceneReference(Second));
            refused = SceneController.instance.SwitchToSceneAsync(new SceneReference(Third));
        });
        // A refusal is an ordinary result: the task is already complete with false, and nothing is
        // thrown.
        host.AddAssert("the second completed at once with false", () => refused.IsCompletedSuccessfully && !refused.Result);
        host.AddAssert("the refusal names its scene", () => host.Warnings.Contains("Unable to load Scenes/Third, already loading another one!"));
        // Polled by stepping frames, since the load advances only while the host runs them.
        host.AddUntilStep("the first switch completes", () => accepted.IsCompleted);
        host.AddAssert("it reports true", () => accepted.Result);
        host.AddAssert("only the persistent and second scene are loaded", () => LoadedPaths(host).SequenceEqual([Persistent, Second]));
        host.AddAssert("the second scene is active", () => ActivePath(host) == Second);
        host.AddAssert("the refused scene was never built", () => !builds.ContainsKey(Third));
        // Compares the whole info log, so it also shows that the initial load logs nothing at this
        // level and that the unload is logged before the load. The unload message uses the scene's
        // name, the load message its path.
        host.AddAssert("the switch logged its unload and load",
            () => host.Infos.SequenceEqual(["Unloading active scene: First", "Loading new scene: Scenes/Second"]));
    }

    [Fact]
    public void A_switch_during_the_initial_load_is_refused_and_the_persistent_scene_stays()
    {
        var builds = new Dictionary<string, int>();
        using var host = Launch(builds);
        Task<bool> early = null!;
        // Deliberately skips the usual wait: the controller's own initial load is still running
        // and blocks other switches.
        host.AddStep("request a switch before the initial scene is loaded",
            () => early = SceneController.instance.SwitchToSceneAsync(new SceneReference(Second)));
        host.AddAssert("it is refused", () => early.IsCompletedSuccessfully && !early.Result);
        host.AddUntilStep("the initial scene is active", () => ActivePath(host) == First);
        // Checked after the initial load has ended, so it also shows that the refused scene was
        // dropped and not queued for later.
        host.AddAssert("persistent and initial scene are loaded", () => LoadedPaths(host).SequenceEqual([Persistent, First]));
    }

    [Fact]
    public void A_switch_to_the_active_scene_loads_a_fresh_copy()
    {
        var builds = new Dictionary<string, int>();
        using var host = Launch(builds);
        host.AddUntilStep("the initial scene is active", () => ActivePath(host) == First);
        // Kept as an object because the old and new copies have the same path and only their
        // identity tells them apart.
        var before = host.Engine.Scenes.ActiveScene;
        Task<bool> switched = null!;
        host.AddStep("switch to the same scene", () => switched = SceneController.instance.SwitchToSceneAsync(new SceneReference(First)));
        host.AddUntilStep("the switch completes", () => switched.IsCompleted);
        host.AddAssert("a new copy is active", () => host.Engine.Scenes.ActiveScene != before && ActivePath(host) == First);
        host.AddAssert("the old copy is unloaded", () => !before.IsLoaded);
        // One build comes from the launch and one from the switch.
        host.AddAssert("the scene was built twice", () => builds[First] == 2);
    }

    [Fact]
    public void After_a_failed_load_the_failure_reaches_the_caller_and_a_new_switch_is_accepted()
    {
        var builds = new Dictionary<string, int>();
        using var host = Launch(builds);
        host.AddUntilStep("the initial scene is active", () => ActivePath(host) == First);
        Task<bool> failed = null!;
        host.AddStep("switch to a scene that does not exist", () => failed = SceneController.instance.SwitchToSceneAsync(new SceneReference("Scenes/Missing")));
        host.AddUntilStep("the switch ends", () => failed.IsCompleted);
        // A failed load faults the task, unlike a refusal, which completes with false. Callers
        // have to handle both.
        host.AddAssert("it failed", () => failed.IsFaulted);
        Task<bool> next = null!;
        host.AddStep("switch again", () => next = SceneController.instance.SwitchToSceneAsync(new SceneReference(Second)));
        host.AddUntilStep("the new switch completes", () => next.IsCompleted);
        // Would be false if the failed switch had left the controller marked as busy. Reading
        // Result cannot block, as the step before waited for completion.
        host.AddAssert("it switched", () => next.Result && ActivePath(host) == Second);
        host.AddAssert("the persistent scene stayed", () => LoadedPaths(host).SequenceEqual([Persistent, Second]));
    }

    [Fact]
    public void A_duplicate_scene_controller_in_a_content_scene_does_not_load_the_initial_scene_again()
    {
        var builds = new Dictionary<string, int>();
        // Each build of the first scene adds a second controller that also points at the first
        // scene. If it acted on that, it would load the scene again and so create yet another
        // controller.
        using var host = Launch(builds, scene =>
            scene.CreateObject("Stray controller").AddComponent<SceneController>().InitialScene = new SceneReference(First));
        host.AddUntilStep("the initial scene is active", () => ActivePath(host) == First);
        // Gives the stray controller time to start a load, so that the build count of 1 means
        // something.
        host.AddStep("run a few frames", () => host.RunFrames(5));
        host.AddAssert("the initial scene was built once", () => builds[First] == 1);
        host.AddAssert("the stray controller is gone", () => host.Engine.Find("Stray controller") is null);
        host.AddAssert("one content scene is loaded", () => LoadedPaths(host).SequenceEqual([Persistent, First]));
    }
}
