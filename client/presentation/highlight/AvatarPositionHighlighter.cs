using Engine.Core;
using Engine.World2D;
using SceneInterop;
using Simulation;
using Simulation.Features.Buildings;
using Simulation.Features.Grid;
using Simulation.Meta;

namespace Views;

/// <summary>
/// Marks the cell under the local avatar with a tile that tells what stands there, and announces every change of
/// that cell or of what stands on it. Remote avatars drop theirs when the round is ready.
/// </summary>
public sealed class AvatarPositionHighlighter : Component, ISimulationReadyListener
{
    public const string HighlightMapTag = "highlightMap";

    public Tile? tileHighlightItem;
    public Tile? tileHighlightBuilding;
    public Tile? tileHighlightEmpty;

    private readonly HashSet<Cell> highlightedCells = new();
    private Tilemap? highlightMap;
    private IAvatarPositionProvider? avatar;
    private Cell currentCell;
    private CellState currentCellState;
    private GameEntity? currentEntity;

    // Entity objects are reused: the same object on the same cell may be another entity by now.
    private int currentCreationIndex;

    /// <summary>Raised after the highlight was drawn.</summary>
    public event Action<Cell, CellState>? CellChanged;

    public Cell CurrentCell => currentCell;

    public CellState CurrentCellState => currentCellState;

    public static CellState StateOf(GameEntity? entity) => entity switch
    {
        null => CellState.Empty,
        { isBuilding: true } => CellState.HasBuilding,
        { isItem: true } => CellState.HasItem,
        _ => CellState.Empty,
    };

    public void OnSimulationReady()
    {
        if (avatar is not { IsControlledLocally: true })
        {
            Engine.Destroy(this);
            return;
        }

        highlightMap = Engine.FindWithTag(HighlightMapTag)?.GetComponent<Tilemap>();
        highlightedCells.Clear();
    }

    public void OnSimulationTeardown()
    {
    }

    protected override void OnCreated()
    {
        avatar = GetComponent<IAvatarPositionProvider>();
    }

    protected override void LateUpdate()
    {
        if (highlightMap is null || avatar is null)
        {
            return;
        }

        var cell = GridUtils.PositionToCell(avatar.NonDeterministicPosition.ToFp2());
        var entity = BuildingUtils.GetEntityAt(cell);
        if (IsCurrent(entity) && cell == currentCell)
        {
            return;
        }

        currentEntity = entity;
        currentCreationIndex = entity?.creationIndex ?? -1;
        currentCell = cell;
        currentCellState = StateOf(entity);
        foreach (var highlighted in highlightedCells)
        {
            highlightMap.SetTile(highlighted.AsVector2Int(), null);
        }

        highlightedCells.Clear();
        highlightMap.SetTile(cell.AsVector2Int(), TileFor(currentCellState));
        highlightedCells.Add(cell);
        // The map holds one tile: kept to its cell, its picture covers that cell, not every cell walked so far.
        highlightMap.CompressBounds();
        highlightMap.Color = currentCellState == CellState.Empty ? LocalTeamColor() : Color.White;
        CellChanged?.Invoke(currentCell, currentCellState);
    }

    private bool IsCurrent(GameEntity? entity) =>
        ReferenceEquals(entity, currentEntity) && (entity is null || entity.creationIndex == currentCreationIndex);

    private Tile? TileFor(CellState state) => state switch
    {
        CellState.HasBuilding => tileHighlightBuilding,
        CellState.HasItem => tileHighlightItem,
        _ => tileHighlightEmpty,
    };

    private static Color LocalTeamColor() => TeamColors.instance.GetUIColor(SimulationController.instance.GetLocalTeam());
}
