/*
 * Checks what Instantiate copies, what it shares and when the copy's callbacks run. Templates are
 * built with new GameObject, outside a scene, and copied through the host's engine. References
 * that point into the copied tree must lead to the copy's own objects, while those that point
 * outside it or to assets stay as they are. Journal lines show which callbacks ran, and taking
 * them empties the journal for the next check.
 */
using System.Numerics;
using Engine.Core;
using Engine.Data;
using Engine.Testing;

namespace Engine.Tests.Core;

public class InstantiateTests
{
    public sealed class Clip : Asset;

    [Serializable]
    public sealed class PoolEntry
    {
        public GameObject? Target;
        public int Size;
    }

    /// <summary>
    /// One field for each kind of value the copier has to tell apart: references inside and outside
    /// the tree, an asset, collections, a nested serializable object, a delegate, private fields
    /// and an event.
    /// </summary>
    public sealed class Wiring : Component
    {
        public GameObject? Child;
        public Wiring? Sibling;
        public Transform? Outside;
        public Clip? Sound;
        public string Label = "";
        public List<GameObject> Items = new();
        public GameObject[] Array = [];
        public PoolEntry Entry = new();
        public Action? Callback;
        /// <summary>
        /// Private but marked with SceneField, so its value is carried over; the unmarked field
        /// below starts afresh in the copy.
        /// </summary>
        [SceneField] int _designer;
        int _runtime;
        public readonly SceneEvent Clicked = new();
        public int Clicks;

        public int Designer { get => _designer; set => _designer = value; }
        public int Runtime { get => _runtime; set => _runtime = value; }
        public void Click() => Clicks++;
    }

    [Fact]
    public void A_copy_re_points_references_inside_the_tree_and_shares_the_rest()
    {
        using var host = new HeadlessHost();
        host.StartWith("Scenes/Persistent", s => s.CreateObject("Outside"));
        var outside = host.Engine.Find("Outside")!;
        var clip = new Clip { Name = "pop" };

        var template = new GameObject("Root") { Tag = "Enemy", Layer = 3 };
        var child = template.CreateChild("Child");
        child.Transform.LocalPosition = new Vector3(1, 2, 0);
        child.SetActive(false);
        var w = template.AddComponent<Wiring>();
        var other = child.AddComponent<Wiring>();
        w.Child = child;
        w.Sibling = other;
        w.Outside = outside.Transform;
        w.Sound = clip;
        w.Label = "hello";
        // Mixes a reference inside the tree with one outside it, so the copier must decide item by
        // item.
        w.Items = [child, outside];
        w.Array = [template];
        w.Entry = new PoolEntry { Target = child, Size = 3 };
        w.Callback = () => { };
        w.Designer = 7;
        w.Runtime = 9;
        w.Clicked.Bind(other, o => o.Click());
        // Must not reach the copy: it would throw when the copy's event is invoked further down.
        w.Clicked.AddListener(() => throw new InvalidOperationException("runtime listeners are not copied"));

        var copy = host.Engine.Instantiate(template);
        var cw = copy.GetComponent<Wiring>()!;
        var cchild = copy.Transform.Find("Child")!.GameObject;

        Assert.NotSame(template, copy);
        Assert.Equal(("Root", "Enemy", 3), (copy.Name, copy.Tag, copy.Layer));
        Assert.Same(cchild, cw.Child);
        Assert.Same(cchild.GetComponent<Wiring>(), cw.Sibling);
        Assert.Same(outside.Transform, cw.Outside);
        Assert.Same(clip, cw.Sound);
        Assert.Equal("hello", cw.Label);
        // The list is a new one: its first item now points to the copied child, the second still
        // to the shared outside object.
        Assert.Equal([cchild, outside], cw.Items);
        Assert.NotSame(w.Items, cw.Items);
        Assert.Equal([copy], cw.Array);
        Assert.NotSame(w.Entry, cw.Entry);
        // References are re-pointed inside nested objects too, not just in the component's own
        // fields.
        Assert.Same(cchild, cw.Entry.Target);
        Assert.Equal(3, cw.Entry.Size);
        Assert.Null(cw.Callback);
        Assert.Equal(7, cw.Designer);
        // The template held 9; the copy has the field's default instead.
        Assert.Equal(0, cw.Runtime);
        Assert.False(cchild.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 0), cchild.Transform.LocalPosition);

        cw.Clicked.Invoke();
        // The bound listener's target was re-pointed as well: the click is counted on the copied
        // child, and the template's child stays at 0.
        Assert.Equal(1, cchild.GetComponent<Wiring>()!.Clicks);
        Assert.Equal(0, other.Clicks);
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void An_active_copy_is_created_and_enabled_before_Instantiate_returns_and_the_template_never_runs()
    {
        var journal = new Journal();
        using var host = new HeadlessHost();
        host.StartWith("Scenes/Persistent", _ => { });
        var template = new GameObject("T");
        template.AddRecorder(journal);
        var inactive = template.CreateChild("Off");
        inactive.SetActive(false);
        inactive.AddRecorder(journal);
        // Adding components to an object outside a scene runs no callbacks, even though T is
        // active.
        Assert.Empty(journal.Lines);

        var parent = host.Engine.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var copy = host.Engine.Instantiate(template, new Vector3(3, 4, 0), 0, parent.Transform);
        // One set of lines, from the copy. The inactive child was copied too but writes nothing,
        // since creation waits for activation.
        Assert.Equal(["T.Created", "T.Enable"], journal.Take());
        Assert.Equal(new Vector3(3, 4, 0), copy.Transform.Position);
        // The position passed in is a world position: under a parent at x = 10, world x 3 becomes
        // local x 3 - 10 = -7.
        Assert.Equal(new Vector3(-7, 4, 0), copy.Transform.LocalPosition);

        copy.SetActive(false);
        // A copy of an inactive object is inactive as well, so the single line below comes from
        // switching off the first copy.
        var second = host.Engine.Instantiate(copy);
        Assert.False(second.ActiveSelf);
        Assert.Equal(["T.Disable"], journal.Take());
        host.Step();
        // Both copies are inactive now, so the frame starts and updates neither.
        Assert.Empty(journal.Lines);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_copy_s_matching_component()
    {
        using var host = new HeadlessHost();
        host.StartWith("Scenes/Persistent", _ => { });
        var template = new GameObject("T");
        template.AddComponent<Wiring>();
        var second = template.AddComponent<Wiring>();
        second.Label = "second";
        var copy = host.Engine.Instantiate(second);
        Assert.Equal("second", copy.Label);
        Assert.NotSame(second, copy);
        // The whole object is copied, and the component at the same index as the one passed in is
        // returned. Returning the first Wiring would give an empty Label.
        Assert.Same(copy, copy.GameObject.GetComponents<Wiring>()[1]);
    }
}
