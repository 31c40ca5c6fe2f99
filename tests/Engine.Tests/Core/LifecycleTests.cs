/*
 * Pins the order in which the engine calls component callbacks over creation, activation, frames,
 * destruction and shutdown. Recorder components write a line such as "A.Update" to a shared
 * Journal, the tests add marker lines of their own between steps, and the whole list is then
 * compared, so an extra, missing or misplaced call fails. Hooks such as OnUpdateDo let a test act
 * from inside a callback. The host's frame time decides when fixed steps fall, which makes the
 * expected lists depend on it.
 */
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    // Frames of 0.03 s against the 0.05 s fixed step: no fixed step in the first frame, one in the second.
    const float FrameTime = 0.03f;

    /// <summary>
    /// Act drives the host after the scene is built; Expected also holds the lines written during
    /// the build, before Act runs.
    /// </summary>
    public sealed record Case(string Name, Action<HeadlessHost, Journal> Act, string[] Expected)
    {
        /// <summary>
        /// Gives the test runner a short name to show in place of the record's full contents.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Builds the scene and starts the host but steps no frame, so the caller decides when the
    /// first one runs.
    /// </summary>
    static HeadlessHost Host(Journal journal, Action<Scene, Journal> build)
    {
        var host = new HeadlessHost(frameTime: FrameTime);
        host.StartWith("Scenes/Persistent", s => build(s, journal));
        return host;
    }

    /// <summary>
    /// The cases all run on the scene built in Callbacks_run_in_the_recorded_order: an active A
    /// with an inactive child B. B stays silent unless a case activates it.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("active object at scene build", (h, j) =>
        {
            j.Add("-- frame 1");
            h.Step();
            j.Add("-- frame 2");
            // After two frames 0.06 s have gathered, which pays for one fixed step. It runs ahead
            // of Update in that frame.
            h.Step();
        }, ["A.Created", "A.Enable", "-- frame 1", "A.Start", "A.Update", "A.LateUpdate", "-- frame 2", "A.Fixed", "A.Update", "A.LateUpdate"]),

        new Case("inactive object is created at its first activation", (h, j) =>
        {
            var b = h.Engine.Find("A")!.Transform.Find("B")!.GameObject;
            h.Step();
            j.Add("-- activate");
            b.SetActive(true);
            j.Add("-- deactivate");
            b.SetActive(false);
            j.Add("-- activate");
            // The second activation brings Enable alone; Created comes once in a component's life.
            // No frame follows, so B never gets as far as Start.
            b.SetActive(true);
        }, ["A.Created", "A.Enable", "A.Start", "A.Update", "A.LateUpdate", "-- activate", "B.Created", "B.Enable", "-- deactivate", "B.Disable", "-- activate", "B.Enable"]),

        new Case("disabled component is created but not enabled or started", (h, j) =>
        {
            var a = h.Engine.Find("A")!.GetComponent<Recorder>()!;
            h.Step();
            j.Add("-- disable");
            a.Enabled = false;
            h.Step();
            j.Add("-- enable");
            a.Enabled = true;
            // Start is not repeated after re-enabling. No fixed step shows either: the one at 0.06
            // s fell in the disabled frame, and the 0.01 s left over plus 0.03 s stays below 0.05
            // s.
            h.Step();
        }, ["A.Created", "A.Enable", "A.Start", "A.Update", "A.LateUpdate", "-- disable", "A.Disable", "-- enable", "A.Enable", "A.Update", "A.LateUpdate"]),

        new Case("destroy takes effect at the end of the frame", (h, j) =>
        {
            var a = h.Engine.Find("A")!.GetComponent<Recorder>()!;
            // The object is still alive right after Destroy and still gets its LateUpdate; Disable
            // and Destroy follow at the end of the frame.
            a.OnUpdateDo = r => { r.Engine.Destroy(r.GameObject); j.Add($"alive {r.IsAlive}"); };
            h.Step();
            j.Add($"after frame alive {a.IsAlive} {a.GameObject.IsAlive}");
            // One more frame shows that a destroyed component gets no further calls.
            h.Step();
        }, ["A.Created", "A.Enable", "A.Start", "A.Update", "alive True", "A.LateUpdate", "A.Disable", "A.Destroy", "after frame alive False False"]),

        new Case("a never-created component gets no destroy", (h, j) =>
        {
            var a = h.Engine.Find("A")!;
            h.Step();
            j.Add("-- destroy");
            // Takes effect at once, with no step needed. B was never activated and so never
            // created, which is why it writes neither Disable nor Destroy.
            GameEngine.DestroyImmediate(a);
        }, ["A.Created", "A.Enable", "A.Start", "A.Update", "A.LateUpdate", "-- destroy", "A.Disable", "A.Destroy"]),

        new Case("deactivating a parent disables children after the parent", (h, j) =>
        {
            var a = h.Engine.Find("A")!;
            var b = a.Transform.Find("B")!.GameObject;
            b.SetActive(true);
            j.Add("-- deactivate parent");
            a.SetActive(false);
            // Switching off the parent leaves the child's own flag set; only its state in the
            // hierarchy changes.
            j.Add($"B active in hierarchy {b.ActiveInHierarchy}, self {b.ActiveSelf}");
        }, ["A.Created", "A.Enable", "B.Created", "B.Enable", "-- deactivate parent", "A.Disable", "B.Disable", "B active in hierarchy False, self True"]),

        new Case("component added in a callback starts next frame", (h, j) =>
        {
            var a = h.Engine.Find("A")!.GetComponent<Recorder>()!;
            a.OnUpdateDo = r =>
            {
                // Clears the hook first, or the second frame would create another C.
                r.OnUpdateDo = null;
                // Configure while inactive, then activate: creation runs with the fields set.
                var child = r.GameObject.CreateChild("C");
                child.SetActive(false);
                child.AddRecorder(j);
                child.SetActive(true);
            };
            h.Step();
            j.Add("-- frame 2");
            // C was enabled during the first frame's Update but gets neither Update nor LateUpdate
            // there. In the second frame its Start comes before the fixed step.
            h.Step();
        }, ["A.Created", "A.Enable", "A.Start", "A.Update", "C.Created", "C.Enable", "A.LateUpdate", "-- frame 2", "C.Start", "A.Fixed", "C.Fixed", "A.Update", "C.Update", "A.LateUpdate", "C.LateUpdate"]),

        new Case("focus and quit reach active components", (h, j) =>
        {
            h.Step();
            j.Add("-- focus");
            h.Engine.SetFocus(false);
            h.Engine.SetFocus(true);
            j.Add("-- shutdown");
            // Quit comes first, while the component is still enabled, then the usual Disable and
            // Destroy.
            h.Engine.Shutdown();
        }, ["A.Created", "A.Enable", "A.Start", "A.Update", "A.LateUpdate", "-- focus", "A.FocusLost", "A.FocusGained", "-- shutdown", "A.Quit", "A.Disable", "A.Destroy"]),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Callbacks_run_in_the_recorded_order(Case c)
    {
        var journal = new Journal();
        using var host = Host(journal, (scene, j) =>
        {
            var a = scene.CreateObject("A");
            a.AddRecorder(j);
            var b = a.CreateChild("B");
            // Switched off while the scene is still being built, so B is not created along with A.
            b.SetActive(false);
            b.AddRecorder(j);
        });
        c.Act(host, journal);
        // Compared before the host is disposed at the end of the method, so lines written during
        // disposal can't get in.
        Assert.Equal(c.Expected, journal.Lines);
    }

    [Fact]
    public void Scene_build_creates_components_only_after_the_builder_has_set_their_fields()
    {
        var journal = new Journal();
        var seen = new List<string>();
        using var host = new HeadlessHost();
        host.StartWith("Scenes/Persistent", scene =>
        {
            var a = scene.CreateObject("A");
            var r = a.AddRecorder(journal);
            // Runs during creation. Z is added after A in the builder, so finding it shows that
            // creation waits until the whole builder has finished, not just until A is complete.
            r.OnCreatedDo = x => seen.Add($"journal set: {x.Journal is not null}, sibling present: {x.Engine.Find("Z") is not null}");
            scene.CreateObject("Z");
        });
        Assert.Equal(["journal set: True, sibling present: True"], seen);
    }

    [Fact]
    public void Persistent_scene_first_frames_run_before_a_content_scene_loaded_earlier_in_the_list()
    {
        var journal = new Journal();
        using var host = new HeadlessHost(frameTime: FrameTime);
        host.Engine.Scenes.Register("Scenes/Content", s =>
        {
            var content = s.CreateObject("Content");
            // Built inactive, like the persistent object below, so that both can be made due for
            // Start in the same frame later on.
            content.SetActive(false);
            content.AddRecorder(journal);
        });
        var persistent = host.StartWith("Scenes/Persistent", s =>
        {
            var late = s.CreateObject("Persistent");
            late.SetActive(false);
            late.AddRecorder(journal);
        });
        var load = host.Engine.Scenes.LoadSceneAsync("Scenes/Content");
        // Completes the load and uses up the first 0.03 s frame.
        host.Step();
        Assert.True(load.IsCompletedSuccessfully);
        // Both become due in the same frame: the persistent one goes first even though it was activated later.
        host.Engine.Scenes.GetSceneByPath("Scenes/Content")!.GetRootGameObjects()[0].SetActive(true);
        persistent.GetRootGameObjects()[0].SetActive(true);
        // Drops the Created and Enable lines from the two activations, leaving just the next
        // frame's calls to compare.
        journal.Take();
        host.Step();
        // That frame is the second, so a fixed step falls in it; its lines are left out because
        // the order under test is that of Start, Update and LateUpdate.
        Assert.Equal(["Persistent.Start", "Content.Start", "Persistent.Update", "Content.Update", "Persistent.LateUpdate", "Content.LateUpdate"],
            journal.Lines.Where(l => !l.EndsWith(".Fixed")));
    }

    [Fact]
    public void An_exception_in_one_callback_is_logged_and_the_others_still_run()
    {
        var journal = new Journal();
        using var host = Host(journal, (scene, j) =>
        {
            var bad = scene.CreateObject("Bad").AddRecorder(j);
            bad.OnUpdateDo = _ => throw new InvalidOperationException("boom");
            // A failed Start does not hold back the component: Bad still gets its Update in both
            // frames.
            bad.OnStartDo = _ => throw new ArgumentException("start failed");
            scene.CreateObject("Good").AddRecorder(j);
        });
        host.RunFrames(2);
        Assert.Equal(2, journal.Lines.Count(l => l == "Good.Update"));
        // Bad.Update is counted although its hook throws, so the recorder writes its line before
        // calling the hook.
        Assert.Equal(2, journal.Lines.Count(l => l == "Bad.Update"));
        // One entry from Start, which is not tried again in the second frame, and one from Update
        // in each of the two frames.
        Assert.Equal(
            ["System.ArgumentException: start failed", "System.InvalidOperationException: boom", "System.InvalidOperationException: boom"],
            host.Log.Messages(Engine.Platform.LogType.Exception));
    }

    [Fact]
    public void Destroyed_references_stay_non_null_and_tell_through_IsAlive()
    {
        using var host = new HeadlessHost();
        host.StartWith("Scenes/Persistent", s => s.CreateObject("A").AddComponent<Recorder>());
        var a = host.Engine.Find("A")!;
        var r = a.GetComponent<Recorder>()!;
        // The token and the task are taken while the objects are alive, to watch both change when
        // the destruction goes through.
        var token = r.DestroyCancellationToken;
        var destroyed = a.OnDestroyedAsync();
        host.Engine.Destroy(a);
        // Destroy has merely queued the object so far; the step below carries it out, cancelling
        // the token and completing the task.
        Assert.False(token.IsCancellationRequested);
        host.Step();
        Assert.True(token.IsCancellationRequested);
        Assert.True(destroyed.IsCompletedSuccessfully);
        Assert.False(r.IsAlive);
        Assert.False(a.IsAlive);
        // The engine's own lookup returns null for a destroyed object, whereas references held
        // from before stay and must be asked through IsAlive.
        Assert.Null(host.Engine.Find("A"));
    }

    [Fact]
    public void Destroying_a_component_keeps_its_object()
    {
        var journal = new Journal();
        using var host = Host(journal, (scene, j) => scene.CreateObject("A").AddRecorder(j));
        var a = host.Engine.Find("A")!;
        // Queued before the first frame, yet the component still gets its Start, Update and
        // LateUpdate, because the removal waits for the end of that frame.
        host.Engine.Destroy(a.GetComponent<Recorder>()!);
        host.Step();
        Assert.True(a.IsAlive);
        Assert.Null(a.GetComponent<Recorder>());
        Assert.Equal(["A.Created", "A.Enable", "A.Start", "A.Update", "A.LateUpdate", "A.Disable", "A.Destroy"], journal.Lines);
    }
}
