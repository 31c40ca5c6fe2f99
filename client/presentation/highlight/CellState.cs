namespace Views;

/// <summary>What stands on the cell under the local avatar.</summary>
public enum CellState
{
    HasBuilding = 0,
    HasItem = 1,
    Empty = 2,
}
