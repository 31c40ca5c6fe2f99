/*
 * Checks how sprites are looked up by category and label, and how resolvers put the result on a
 * renderer or an image. The first test uses a library alone; the others build objects whose
 * resolver takes its library from itself or from a parent. Sprites are told apart by name only.
 * The last test is about WorldFollower, which moves a world canvas element along with a target.
 */
using System.Numerics;
using Engine.Core;
using Engine.Data;
using Engine.Testing;
using Engine.UI;
using Engine.World2D;

namespace Engine.Tests.World;

public class SpriteLibraryTests
{
    /// <summary>
    /// The texture is left unpainted, since only the sprite's name is ever compared.
    /// </summary>
    static Sprite Named(GameEngine engine, string name) => new(engine.CreateTexture(name, 8, 8, _ => { }), name: name);

    [Fact]
    public void Libraries_list_categories_and_labels_in_the_order_added()
    {
        using var host = new HeadlessHost();
        var lib = new SpriteLibraryAsset();
        lib.Add("Body", "Blue", Named(host.Engine, "a"));
        lib.Add("Shirt", "Blue", Named(host.Engine, "b"));
        lib.Add("Body", "Red", Named(host.Engine, "c"));
        lib.Add("Body", "Blue", Named(host.Engine, "d")); // replaces, keeps its place
        Assert.Equal(["Body", "Shirt"], lib.GetCategoryNames());
        Assert.Equal(["Blue", "Red"], lib.GetCategoryLabelNames("Body"));
        // An unknown category gives an empty list, and an unknown label gives null, so neither
        // lookup throws.
        Assert.Empty(lib.GetCategoryLabelNames("Hat"));
        Assert.Equal("d", lib.GetSprite("Body", "Blue")!.Name);
        Assert.Null(lib.GetSprite("Body", "Green"));
    }

    [Fact]
    public void Selectors_switch_label_and_follow_a_swapped_library_above_them()
    {
        using var host = new HeadlessHost();
        var blue = new SpriteLibraryAsset("blue");
        var red = new SpriteLibraryAsset("red");
        // Both libraries hold the same categories and labels, so a swap changes every sprite name
        // while the resolvers' choices stay valid.
        foreach (var (lib, team) in new[] { (blue, "Blue"), (red, "Red") })
        {
            lib.Add("Body", "Front", Named(host.Engine, team + " front"));
            lib.Add("Body", "Back", Named(host.Engine, team + " back"));
            lib.Add("Head", "Front", Named(host.Engine, team + " head"));
        }
        SpriteRenderer body = null!;
        Image icon = null!;
        SpriteLibrary library = null!;
        host.StartWith("Scenes/Pig", s =>
        {
            var pig = s.CreateObject("Pig");
            // Kept inactive while it is put together, so library, renderers and resolvers are all
            // in place before the first of them wakes.
            pig.SetActive(false);
            library = pig.AddComponent<SpriteLibrary>();
            library.Library = blue;
            var bodyGo = pig.CreateChild("Body");
            body = bodyGo.AddComponent<SpriteRenderer>();
            bodyGo.AddComponent<SpriteResolver>().SetCategoryAndLabel("Body", "Front");
            var iconGo = pig.CreateChild("Head Icon", ui: true);
            icon = iconGo.AddComponent<Image>();
            iconGo.AddComponent<SpriteResolver>().SetCategoryAndLabel("Head", "Front");
            pig.SetActive(true);
        });
        // No frame has been stepped yet: activation alone must have filled both the SpriteRenderer
        // and the Image.
        Assert.Equal("Blue front", body.Sprite!.Name);
        Assert.Equal("Blue head", icon.Sprite!.Name);

        var resolver = body.GetComponent<SpriteResolver>()!;
        Assert.True(resolver.SetCategoryAndLabel("Body", "Back"));
        Assert.Equal("Blue back", body.Sprite!.Name);

        // Setting the library refreshes the resolvers below it at once. The body keeps its chosen
        // label "Back" and only changes team.
        library.Library = red;
        Assert.Equal(("Red back", "Red head"), (body.Sprite!.Name, icon.Sprite!.Name));

        // An unknown label keeps the sprite shown, but is remembered.
        Assert.False(resolver.SetCategoryAndLabel("Body", "Sideways"));
        Assert.Equal(("Red back", "Sideways"), (body.Sprite!.Name, resolver.GetLabel()));

        // An own library wins over the one above.
        resolver.Library = blue;
        resolver.SetCategoryAndLabel("Body", "Front");
        Assert.Equal("Blue front", body.Sprite!.Name);
    }

    [Fact]
    public void A_copied_selector_shows_its_sprite_when_created()
    {
        using var host = new HeadlessHost();
        var lib = new SpriteLibraryAsset();
        lib.Add("Glimmet", "Green", Named(host.Engine, "green glimmet"));
        // Created directly and not through a scene, so it serves only as a source for Instantiate.
        var template = new GameObject("Glimmet");
        template.AddComponent<SpriteRenderer>();
        template.AddComponent<SpriteResolver>().Library = lib;
        template.GetComponent<SpriteResolver>()!.SetCategoryAndLabel("Glimmet", "Green");
        // Clearing the sprite on the template makes sure that the copy gets it from its own
        // resolver, and not as a copied renderer value.
        template.GetComponent<SpriteRenderer>()!.Sprite = null;
        host.StartWith("Scenes/Empty", _ => { });
        var copy = host.Engine.Instantiate(template);
        Assert.Equal("green glimmet", copy.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    [Fact]
    public void A_follower_keeps_a_world_canvas_element_over_its_target()
    {
        using var host = new HeadlessHost();
        GameObject avatar = null!;
        RectTransform tag = null!;
        host.StartWith("Scenes/Lobby", s =>
        {
            avatar = s.CreateObject("Avatar");
            var canvasGo = s.CreateObject("CanvasWorld", ui: true);
            // One canvas unit is 0.01 world units here. The follower's offset is still in world
            // units: 1.2 above y -2 gives the -0.8 expected below.
            canvasGo.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
            canvasGo.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
            var tagGo = canvasGo.CreateChild("Name Tag", ui: true);
            tagGo.AddComponent<Text>().Value = "Pinky";
            var follower = tagGo.AddComponent<WorldFollower>();
            follower.Target = avatar.Transform;
            follower.Offset = new Vector2(0, 1.2f);
            tag = tagGo.RectTransform;
        });
        // Moved after the start, so the tag must pick up the new position during the step.
        avatar.Transform.Position = new Vector3(3, -2, 0);
        host.Step();
        var p = tag.Position;
        Assert.Equal(3f, p.X, 4);
        Assert.Equal(-0.8f, p.Y, 4);
        // Elements of a world-space canvas are listed by the UI for drawing in the world.
        Assert.Contains(host.Engine.UI.WorldItems, i => i.Element is Text { Value: "Pinky" });
        host.Engine.Destroy(avatar);
        host.Step();
        host.Step(); // the target is gone: the tag stays where it was
        Assert.Equal(3f, tag.Position.X, 4);
    }
}
