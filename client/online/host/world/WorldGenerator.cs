using Engine.Core;
using Engine.Data;
using Engine.World2D;
using Shell;

namespace SceneInterop;

/// <summary>
/// Draws the map of a round into the scene's tile maps: the ground, the darkness over it with the start area
/// revealed, the unplayable rings around it, a dirt border and decorative foliage. Only presentation: nothing drawn
/// here enters the simulation, except that the ground map's centre places the avatars.
/// </summary>
public sealed class WorldGenerator : SingletonComponent<WorldGenerator>
{
    // Offsets from the map's central grid point of the square revealed at the start (a reveal depth of 2).
    private const int RevealLow = -3;
    private const int RevealHigh = 2;

    public int UnplayableDepth;
    public Tile? PlayableTile;
    public Tilemap? PlayableTilemap;
    public Tile? DarknessTile;

    /// <summary>Everything about darkness is skipped when unset.</summary>
    public Tilemap? DarknessTilemap;

    public Tile? UnplayableTile;
    public Tilemap? UnplayableTilemap;

    /// <summary>Spacing of foliage along the border, in cells; below 1 there is none.</summary>
    public int tilesPerFoliage = 1;

    /// <summary>Distance of the foliage lines from the map, in cells.</summary>
    public int foliagePadding;

    public Transform? foliageContainer;
    public List<Sprite> foliageImages = new();

    public void Generate(int width, int height)
    {
        var playable = Require(PlayableTilemap, nameof(PlayableTilemap));
        var unplayable = Require(UnplayableTilemap, nameof(UnplayableTilemap));
        var darkness = DarknessTilemap;

        playable.ClearAllTiles();
        darkness?.ClearAllTiles();
        unplayable.ClearAllTiles();

        FillBlock(playable, PlayableTile, width, height);
        if (darkness is not null)
        {
            FillBlock(darkness, DarknessTile, width, height);
        }

        DrawUnplayableRings(unplayable, playable.CellBounds.XMax, playable.CellBounds.YMax);

        playable.CompressBounds();
        darkness?.CompressBounds();
        unplayable.CompressBounds();

        if (darkness is not null)
        {
            RevealStartArea(darkness, playable.CellBounds.Size.X / 2, playable.CellBounds.Size.Y / 2);
        }

        var container = Require(foliageContainer, nameof(foliageContainer));
        SceneUtils.DestroyChildren(container, excludeInactive: false);
        DrawDirtBorder(playable, width, height);
        DrawFoliage(playable, container, width, height);
    }

    private static void FillBlock(Tilemap tilemap, Tile? tile, int width, int height)
    {
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                tilemap.SetTile(new Vector2Int(x, y), tile);
            }
        }
    }

    /// <summary>Ring b is the outline of the square from (-b, -b) to (right + b - 1, top + b - 1).</summary>
    private void DrawUnplayableRings(Tilemap unplayable, int right, int top)
    {
        for (var b = 1; b <= UnplayableDepth; b++)
        {
            for (var y = -b; y <= top + b - 1; y++)
            {
                unplayable.SetTile(new Vector2Int(-b, y), UnplayableTile);
                unplayable.SetTile(new Vector2Int(right + b - 1, y), UnplayableTile);
            }

            for (var x = -b; x <= right + b - 1; x++)
            {
                unplayable.SetTile(new Vector2Int(x, -b), UnplayableTile);
                unplayable.SetTile(new Vector2Int(x, top + b - 1), UnplayableTile);
            }
        }
    }

    private static void RevealStartArea(Tilemap darkness, int cx, int cy)
    {
        for (var x = cx + RevealLow; x <= cx + RevealHigh; x++)
        {
            for (var y = cy + RevealLow; y <= cy + RevealHigh; y++)
            {
                darkness.SetTile(new Vector2Int(x, y), null);
            }
        }
    }

    private void DrawDirtBorder(Tilemap playable, int width, int height)
    {
        for (var x = -1; x <= width; x++)
        {
            playable.SetTile(new Vector2Int(x, -1), PlayableTile);
            playable.SetTile(new Vector2Int(x, height), PlayableTile);
        }

        for (var y = -1; y <= height; y++)
        {
            playable.SetTile(new Vector2Int(-1, y), PlayableTile);
            playable.SetTile(new Vector2Int(width, y), PlayableTile);
        }
    }

    private void DrawFoliage(Tilemap playable, Transform container, int width, int height)
    {
        var k = tilesPerFoliage;
        if (k < 1)
        {
            return;
        }

        var p = foliagePadding;
        // C#'s remainder takes the sign of i, so -1 starts a line only when k is 1.
        for (var i = -1; i <= height; i++)
        {
            if (i % k == 0)
            {
                PlaceFoliage(playable, container, new Vector2Int(width + p, i + k / 2), rotated: false);
                PlaceFoliage(playable, container, new Vector2Int(-p, i + k / 2), rotated: false);
            }
        }

        for (var j = -1; j <= width; j++)
        {
            if (j % k == 0)
            {
                PlaceFoliage(playable, container, new Vector2Int(j + k / 2, height + p), rotated: true);
                PlaceFoliage(playable, container, new Vector2Int(j + k / 2, -p), rotated: true);
            }
        }
    }

    private void PlaceFoliage(Tilemap playable, Transform container, Vector2Int cell, bool rotated)
    {
        var foliage = container.GameObject.CreateChild("Foliage");
        foliage.Transform.Position = playable.CellToWorld(cell);
        if (rotated)
        {
            foliage.Transform.Rotation = 90f;
        }

        var renderer = foliage.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = "Terrain";
        renderer.SortingOrder = 1;
        // Presentation only, so the engine's own generator, never the simulation's.
        renderer.Sprite = foliageImages.Count == 0 ? null : foliageImages[Engine.Random.Range(0, foliageImages.Count)];
    }

    private T Require<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"'{Name}' has no {field}.");
}
