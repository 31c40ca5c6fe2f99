using System.Numerics;
using Engine.Core;
using Simulation.Features.Buildings;

namespace SceneInterop;

public static class CellExtensions
{
    public static Vector2Int AsVector2Int(this Cell cell) => new(cell.x, cell.y);

    /// <summary>The cell's origin corner, not its centre.</summary>
    public static Vector2 AsVector2(this Cell cell) => new(cell.x, cell.y);
}
