using System.Numerics;
using Content.Art;
using Engine.Core;
using Engine.World2D;
using Shell.Store;
using Views;

namespace Scenes;

/// <summary>
/// Builds a treehouse in the world: the tree behind, the floor, wall and roof decorations (one renderer per category
/// of the catalogue's decoration sets) and the frame in front, under a <see cref="TreehouseRenderer"/>. The origin is
/// the floor's middle; the house is about three units wide and four and a half high.
/// </summary>
public static class TreehouseTemplate
{
    public static readonly (string Category, Func<(Vector2 Centre, Vector2 Size)> Place)[] Slots =
    [
        ("Floor", () => RoundArt.TreehouseFloor),
        ("Wall", () => RoundArt.TreehouseWall),
        ("Roof", () => RoundArt.TreehouseRoof),
    ];

    public static TreehouseRenderer Build(GameObject root, PurchasableCatalog catalog, int sortingOrder = 0)
    {
        var engine = root.Engine ?? GameEngine.Current ?? throw new InvalidOperationException("The treehouse is built on the engine's main thread.");
        var art = ArtKit.For(engine).Round;
        var group = root.AddComponent<SortingGroup>();
        group.SortingOrder = sortingOrder;
        Sprite(root, "Tree", art.TreehouseTree, 0, Vector2.Zero, Vector2.One);
        var order = 1;
        foreach (var (category, place) in Slots)
        {
            var (centre, size) = place();
            var go = root.CreateChild(category);
            var decoration = go.AddComponent<DecorationImageRenderer>();
            decoration.decorationSet = catalog.GetSetByCategory(category);
            decoration.spriteRenderer = Sprite(go, category + " Sprite", null, order++, centre, size);
        }
        Sprite(root, "Frame", art.TreehouseFrame, order, Vector2.Zero, Vector2.One);
        return root.AddComponent<TreehouseRenderer>();
    }

    static SpriteRenderer Sprite(GameObject parent, string name, Engine.Data.Sprite? sprite, int order, Vector2 position, Vector2 scale)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = new Vector3(position, 0);
        go.Transform.LocalScale = new Vector3(scale, 1);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return renderer;
    }
}
