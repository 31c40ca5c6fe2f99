/*
 * Checks that at most one singleton of a class registers, when it does so, and that the place is
 * freed when it is destroyed. Beacon writes its registration and start into a journal, which
 * AddBeacon shares between beacons so that one list shows who did what and in which order. The
 * instance is static to the class, so the tests read it through Beacon itself.
 */
using Engine.Core;
using Shell;

namespace Client.Tests.Shell;

public sealed class SingletonTests
{
    /// <summary>A singleton that writes down its creation work and its first-frame step.</summary>
    public sealed class Beacon : SingletonComponent<Beacon>
    {
        /// <summary>
        /// Each beacon begins with a list of its own; AddBeacon replaces it with the shared one.
        /// </summary>
        public List<string> Journal = new();

        protected override void OnRegistered() => Journal.Add($"{Name} registered");

        protected override void Start() => Journal.Add($"{Name} started");
    }

    static Beacon AddBeacon(Scene scene, string name, List<string> journal)
    {
        // Set up while inactive: on an active object the component is created as soon as it is added.
        var go = scene.CreateObject(name);
        go.SetActive(false);
        var beacon = go.AddComponent<Beacon>();
        // Has to come before activation, because registering writes to the journal and would
        // otherwise go to the beacon's private list.
        beacon.Journal = journal;
        go.SetActive(true);
        return beacon;
    }

    [Fact]
    public void A_second_singleton_of_a_class_removes_its_object_without_doing_its_creation_work()
    {
        using var host = new ShellHost();
        var journal = new List<string>();
        Beacon first = null!, second = null!;
        host.AddStep("build a scene with two beacons", () => host.StartWith("Scenes/Persistent", scene =>
        {
            first = AddBeacon(scene, "First", journal);
            second = AddBeacon(scene, "Second", journal);
        }));
        // Lets the first beacon's Start run and the second one's object be destroyed; both are
        // checked below.
        host.AddStep("run one frame", () => host.RunFrames(1));
        host.AddAssert("the first one is the instance", () => Beacon.instance == first);
        host.AddAssert("the second one's object is gone", () => !second.GameObject.IsAlive);
        // The second beacon must log neither step: losing the registration skips OnRegistered, and
        // its object is removed before Start.
        host.AddAssert("only the first one did its work", () => journal.SequenceEqual(["First registered", "First started"]));
    }

    [Fact]
    public void After_the_registered_singleton_is_destroyed_a_new_one_registers()
    {
        using var host = new ShellHost();
        var journal = new List<string>();
        Beacon first = null!;
        host.AddStep("build a scene with a beacon", () => host.StartWith("Scenes/Persistent", scene => first = AddBeacon(scene, "First", journal)));
        host.AddStep("destroy it", () =>
        {
            host.Engine.Destroy(first.GameObject);
            host.RunFrames(1);
        });
        host.AddAssert("no instance is left", () => !Beacon.HasInstance);
        // With nothing registered, reading the instance throws instead of returning null, so
        // HasInstance is the way to ask first.
        host.AddAssert("reading the instance fails", () => Record.Exception(() => Beacon.instance) is InvalidOperationException);
        Beacon next = null!;
        // Added to a running scene, where activation registers it at once, so the next check needs
        // no frame.
        host.AddStep("create another", () => next = AddBeacon(host.Engine.Scenes.ActiveScene, "Next", journal));
        host.AddAssert("the new one is the instance", () => Beacon.instance == next);
        host.AddAssert("it did its creation work", () => journal.Contains("Next registered"));
    }

    [Fact]
    public void A_singleton_on_an_inactive_object_does_not_register_until_activated()
    {
        using var host = new ShellHost();
        var journal = new List<string>();
        Beacon beacon = null!;
        host.AddStep("build a scene with an inactive beacon", () => host.StartWith("Scenes/Persistent", scene =>
        {
            beacon = AddBeacon(scene, "Sleeper", journal);
            // AddBeacon leaves its object active, so it is switched off again before the builder
            // ends. The test expects no registration from that short activation.
            beacon.GameObject.SetActive(false);
        }));
        host.AddAssert("no instance yet", () => !Beacon.HasInstance);
        host.AddStep("activate it", () => beacon.GameObject.SetActive(true));
        host.AddAssert("it is the instance", () => Beacon.instance == beacon);
    }
}
