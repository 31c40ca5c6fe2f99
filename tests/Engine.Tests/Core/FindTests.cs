/*
 * Checks how objects and components are found by type, tag, name and hierarchy, and how siblings
 * are reordered. The lookup tests share the world built by Host: a persistent scene with A and its
 * child B, then a content scene with C and its inactive child. The markers' Id strings make the
 * order of results visible, so changing that world changes the expected lists.
 */
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Core;

public class FindTests
{
    /// <summary>
    /// Lets the tests search by an interface as well as by a component class.
    /// </summary>
    public interface IListener;

    public sealed class Marker : Component, IListener
    {
        public string Id = "";
    }

    static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        // Registered before the persistent scene is started but loaded after it, so its markers
        // come last in the results.
        host.Engine.Scenes.Register("Scenes/Content", s =>
        {
            var c = s.CreateObject("C");
            c.AddComponent<Marker>().Id = "c";
            var hidden = c.CreateChild("hidden");
            hidden.SetActive(false);
            // The same tag as B, so a tag search that took in inactive objects would return two.
            hidden.Tag = "LocalAvatar";
            hidden.AddComponent<Marker>().Id = "hidden";
        });
        host.StartWith("Scenes/Persistent", s =>
        {
            var a = s.CreateObject("A");
            a.AddComponent<Marker>().Id = "a1";
            var disabled = a.AddComponent<Marker>();
            disabled.Id = "a2-disabled";
            disabled.Enabled = false;
            var b = a.CreateChild("B");
            b.Tag = "LocalAvatar";
            b.AddComponent<Marker>().Id = "b";
        });
        host.Engine.Scenes.LoadSceneAsync("Scenes/Content");
        // The load is not awaited; this step completes it, and without it C would be missing from
        // the results.
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(false, new[] { "a1", "a2-disabled", "b", "c" })]
    [InlineData(true, new[] { "a1", "a2-disabled", "b", "c", "hidden" })]
    public void By_type_in_scene_then_hierarchy_then_component_order(bool includeInactive, string[] expected)
    {
        using var host = Host();
        // The disabled marker is found in both cases: includeInactive looks at whether the object
        // is active, not at the component's Enabled.
        Assert.Equal(expected, host.Engine.FindObjectsByType<Marker>(includeInactive).Select(m => m.Id));
        Assert.Equal(expected, host.Engine.FindObjectsByType<IListener>(includeInactive).Select(m => ((Marker)m).Id));
    }

    [Fact]
    public void By_tag_and_name_only_active_objects()
    {
        using var host = Host();
        Assert.Equal(["B"], host.Engine.FindObjectsWithTag("LocalAvatar").Select(g => g.Name));
        Assert.Equal("B", host.Engine.FindWithTag("LocalAvatar")!.Name);
        Assert.Null(host.Engine.Find("hidden"));
        Assert.Equal("a1", host.Engine.FindFirstObjectByType<Marker>()!.Id);
    }

    [Fact]
    public void Component_lookups_on_an_object()
    {
        using var host = Host();
        var a = host.Engine.Find("A")!;
        // Find skips inactive objects, so the hidden one is reached through its marker.
        var hidden = host.Engine.FindObjectsByType<Marker>(true).Single(m => m.Id == "hidden").GameObject;
        Assert.Equal("a1", a.GetComponent<Marker>()!.Id);
        Assert.Equal(["a1", "a2-disabled", "b"], a.GetComponentsInChildren<Marker>().Select(m => m.Id));
        Assert.Equal("hidden", hidden.GetComponentInParent<Marker>(includeInactive: true)!.Id);
        // The search starts at the object itself. With inactive objects left out it passes over
        // hidden and goes on to its parent C.
        Assert.Equal("c", hidden.GetComponentInParent<Marker>()!.Id);
    }

    [Fact]
    public void Sibling_order_can_be_read_and_changed()
    {
        using var host = Host();
        var root = host.Engine.CreateObject("Root");
        var x = root.CreateChild("x");
        var y = root.CreateChild("y");
        var z = root.CreateChild("z");
        // From x, y, z, moving z to index 0 gives z, x, y; sending x to the end then gives z, y,
        // x, which leaves y at index 1.
        z.Transform.SetSiblingIndex(0);
        Assert.Equal(["z", "x", "y"], root.Transform.Children.Select(t => t.GameObject.Name));
        x.Transform.SetAsLastSibling();
        Assert.Equal(["z", "y", "x"], root.Transform.Children.Select(t => t.GameObject.Name));
        Assert.Equal(1, y.Transform.GetSiblingIndex());
    }
}
