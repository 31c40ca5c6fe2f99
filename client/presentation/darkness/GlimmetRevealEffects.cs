using Engine.Core;
using SceneInterop;
using Simulation;
using Simulation.Features.Buildings;

namespace Views;

/// <summary>
/// Notices when the local avatar stands on or beside a glimmet for the first time in the round: announces the
/// sighting and clears the darkness of the glimmet's cell and its eight neighbours.
/// </summary>
public sealed class GlimmetRevealEffects : Component, ISimulationReadyListener
{
    // The cell itself first, then right, left, above, below: the first glimmet found wins.
    private static readonly (int X, int Y)[] SearchOrder = [(0, 0), (1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <summary>Raised just before <see cref="OnNewGlimmetSeen"/>.</summary>
    public SceneEvent NewGlimmetSeen = new();

    private readonly HashSet<Cell> glimmetsSeen = new();
    private AvatarPositionHighlighter? avatarPositionHighlighter;
    private AvatarDarknessRevealer? avatarDarknessRevealer;

    /// <summary>Raised once per glimmet cell, at its first sighting in the running round.</summary>
    public event Action<Cell>? OnNewGlimmetSeen;

    public void OnSimulationReady()
    {
        glimmetsSeen.Clear();
        var avatar = AvatarView.GetLocalAvatarView();
        avatarPositionHighlighter = avatar.GetComponent<AvatarPositionHighlighter>();
        avatarDarknessRevealer = avatar.GetComponent<AvatarDarknessRevealer>();
        if (avatarPositionHighlighter is not null)
        {
            avatarPositionHighlighter.CellChanged += OnCellChanged;
        }
    }

    public void OnSimulationTeardown()
    {
        if (avatarPositionHighlighter is { IsAlive: true })
        {
            avatarPositionHighlighter.CellChanged -= OnCellChanged;
        }

        avatarPositionHighlighter = null;
    }

    private void OnCellChanged(Cell cell, CellState state)
    {
        if (!SimulationController.HasInstance || SimulationController.instance.SimulationState != SimulationState.Started)
        {
            return;
        }

        if (FindGlimmetNextTo(cell) is not { } glimmet || glimmetsSeen.Contains(glimmet))
        {
            return;
        }

        NewGlimmetSeen.Invoke();
        OnNewGlimmetSeen?.Invoke(glimmet);
        glimmetsSeen.Add(glimmet);
        avatarDarknessRevealer?.ClearNearbyDarkness(glimmet, 1);
    }

    private static Cell? FindGlimmetNextTo(Cell cell)
    {
        foreach (var (x, y) in SearchOrder)
        {
            var candidate = new Cell(cell.x + x, cell.y + y);
            if (BuildingUtils.GetBuildingAt(candidate) is { isGlimmetBuilding: true })
            {
                return candidate;
            }
        }

        return null;
    }
}
