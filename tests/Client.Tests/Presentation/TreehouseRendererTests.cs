/*
 * Checks that a TreehouseRenderer shows the decoration sprites named by a map from category to
 * purchasable identifier. Most tests get a house built from the template through House(), call
 * SetDecorations, and compare the sprite on each category's child with the one the catalogue holds
 * for the identifier. A category absent from the map falls back to its cheapest item, while a null
 * map leaves the house as it is. The last test wires a house by hand to get two renderers of one
 * category.
 */
using Content.Catalog;
using Engine.Core;
using Engine.Data;
using Scenes;
using Shell.Store;
using Views;

namespace Client.Tests.Presentation;

public class TreehouseRendererTests
{
    /// <summary>
    /// The object stays inactive while the template fills it and is switched on only when complete.
    /// The host is returned undisposed, so each caller takes it over with a using declaration.
    /// </summary>
    static (ShellHost Host, TreehouseRenderer House, PurchasableCatalog Catalog) House()
    {
        var host = new ShellHost();
        TreehouseRenderer house = null!;
        PurchasableCatalog catalog = null!;
        host.StartWith("Scenes/House", scene =>
        {
            catalog = GameCatalog.For(scene.Engine);
            var go = scene.CreateObject("Treehouse");
            go.SetActive(false);
            house = TreehouseTemplate.Build(go, catalog);
            go.SetActive(true);
        });
        host.RunFrames(1);
        return (host, house, catalog);
    }

    /// <summary>
    /// Relies on the template naming each child after its category. A missing child or component
    /// fails the test, while a renderer without a sprite gives null.
    /// </summary>
    static Sprite? Shown(TreehouseRenderer house, string category) =>
        house.GameObject.Transform.Find(category)!.GameObject.GetComponent<DecorationImageRenderer>()!.spriteRenderer!.Sprite;

    static Sprite? Item(PurchasableCatalog catalog, string identifier) => catalog.GetPurchasableByIdentifier(identifier)!.Sprite;

    [Fact]
    public void Decorations_are_set_replaced_and_a_null_map_changes_nothing()
    {
        var (host, house, catalog) = House();
        using var _ = host;
        house.SetDecorations(new Dictionary<string, string> { ["Floor"] = "StoneFloor", ["Roof"] = "GoldRoof", ["Wall"] = "BrickWall" });
        Assert.Equal([Item(catalog, "StoneFloor"), Item(catalog, "GoldRoof"), Item(catalog, "BrickWall")], new[] { Shown(house, "Floor"), Shown(house, "Roof"), Shown(house, "Wall") });

        // A map without the roof puts back the cheapest roof; the others are replaced.
        house.SetDecorations(new Dictionary<string, string> { ["Floor"] = "CheckerFloor", ["Wall"] = "PolkaWall", ["Hats"] = "Crown" });
        Assert.Equal([Item(catalog, "CheckerFloor"), Item(catalog, "ThatchRoof"), Item(catalog, "PolkaWall")], new[] { Shown(house, "Floor"), Shown(house, "Roof"), Shown(house, "Wall") });

        // The cast picks the overload, since a bare null would fit the string map and the object
        // map alike. Null is not the same as an empty map: the floor must stay CheckerFloor, where
        // an empty map would bring back WoodFloor.
        house.SetDecorations((Dictionary<string, string>?)null);
        Assert.Equal(Item(catalog, "CheckerFloor"), Shown(house, "Floor"));
        // Covers the whole test, so the Hats entry in the second map must not have raised a
        // warning either.
        Assert.Empty(host.Warnings);
    }

    [Fact]
    public void An_empty_map_draws_the_cheapest_of_each_category_and_an_unknown_identifier_keeps_the_sprite_with_a_warning()
    {
        var (host, house, catalog) = House();
        using var _ = host;
        house.SetDecorations(new Dictionary<string, string>());
        Assert.Equal([Item(catalog, "WoodFloor"), Item(catalog, "ThatchRoof"), Item(catalog, "PlankWall")], new[] { Shown(house, "Floor"), Shown(house, "Roof"), Shown(house, "Wall") });

        house.SetDecorations(new Dictionary<string, string> { ["Floor"] = "NoSuchFloor" });
        Assert.Equal(Item(catalog, "WoodFloor"), Shown(house, "Floor"));
        // The warning has to name both the category and the identifier that was not found.
        Assert.Contains("No decoration set Floor doesn't have purchasable with ID NoSuchFloor", host.Warnings);
    }

    [Fact]
    public void The_public_room_form_takes_string_values_and_refuses_others()
    {
        var (host, house, catalog) = House();
        using var _ = host;
        house.SetDecorations(new Dictionary<string, object> { ["Wall"] = "CrystalWall" });
        Assert.Equal(Item(catalog, "CrystalWall"), Shown(house, "Wall"));
        // The boxed number is refused with a cast error; it is not turned into the text "3".
        Assert.Throws<InvalidCastException>(() => house.SetDecorations(new Dictionary<string, object> { ["Wall"] = 3 }));
    }

    [Fact]
    public void Of_two_renderers_of_one_category_only_the_later_is_drawn()
    {
        using var host = new ShellHost();
        TreehouseRenderer house = null!;
        DecorationImageRenderer first = null!, second = null!;
        host.StartWith("Scenes/House", scene =>
        {
            var floors = GameCatalog.For(scene.Engine).GetSetByCategory("Floor");
            var go = scene.CreateObject("House");
            foreach (var name in new[] { "First", "Second" })
            {
                var child = go.CreateChild(name);
                var decoration = child.AddComponent<DecorationImageRenderer>();
                // Both renderers get the same set, which is what puts them in one category.
                decoration.decorationSet = floors;
                decoration.spriteRenderer = child.AddComponent<Engine.World2D.SpriteRenderer>();
                if (name == "First") first = decoration;
                else second = decoration;
            }
            // Added last, when both children already exist; their creation order decides which one
            // counts as the later.
            house = go.AddComponent<TreehouseRenderer>();
        });
        host.RunFrames(1);
        house.SetDecorations(new Dictionary<string, string> { ["Floor"] = "GrassFloor" });
        // The first renderer was never given a sprite, so null shows that SetDecorations passed it
        // over.
        Assert.Null(first.spriteRenderer!.Sprite);
        Assert.Equal("GrassFloor", second.spriteRenderer!.Sprite!.Name);
    }
}
