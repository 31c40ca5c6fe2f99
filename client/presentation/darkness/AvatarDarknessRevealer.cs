using Engine.Core;
using Engine.World2D;
using SceneInterop;
using Simulation.Features.Buildings;

namespace Views;

/// <summary>
/// Clears the darkness of each cell the local avatar enters, for good. Works only where the avatar's cell
/// highlighter stayed, that is on the local avatar.
/// </summary>
public sealed class AvatarDarknessRevealer : Component
{
    public const string DarknessMapTag = "darknessMap";

    /// <summary>Raised after the avatar's own cell was revealed.</summary>
    public SceneEvent TileRevealed = new();

    private Tilemap? darknessMap;
    private TilemapRenderer? darknessMapRenderer;
    private AvatarPositionHighlighter? positionHighlighter;

    /// <summary>Removes the darkness of the (2 × range + 1) square of cells around <paramref name="cell"/>.</summary>
    public void ClearNearbyDarkness(Cell cell, int range)
    {
        if (darknessMap is null)
        {
            return;
        }

        for (var dx = -range; dx <= range; dx++)
        {
            for (var dy = -range; dy <= range; dy++)
            {
                darknessMap.SetTile(new Vector2Int(cell.x + dx, cell.y + dy), null);
            }
        }
    }

    protected override void Start()
    {
        positionHighlighter = GetComponent<AvatarPositionHighlighter>();
        darknessMap = Engine.FindWithTag(DarknessMapTag)?.GetComponent<Tilemap>();
        darknessMapRenderer = darknessMap?.GetComponent<TilemapRenderer>();
        if (positionHighlighter is { IsAlive: true })
        {
            positionHighlighter.CellChanged += OnCellChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (positionHighlighter is { IsAlive: true })
        {
            positionHighlighter.CellChanged -= OnCellChanged;
        }
    }

    private void OnCellChanged(Cell cell, CellState state)
    {
        if (darknessMap is null || darknessMapRenderer is not { Enabled: true })
        {
            return;
        }

        var position = cell.AsVector2Int();
        if (darknessMap.HasTile(position))
        {
            darknessMap.SetTile(position, null);
            TileRevealed.Invoke();
        }
    }
}
