namespace Views;

/// <summary>
/// Sorting orders of the round's world on the default layer, back to front; the ground and foliage lie behind all
/// of it on the "Terrain" layer. Whatever sorts below the darkness is seen only where the darkness was cleared.
/// </summary>
public static class DrawOrder
{
    public const string TerrainLayer = "Terrain";

    /// <summary>Buildings, items, bombs, missiles and remote avatars, sorted among themselves by height.</summary>
    public const int UnderDarkness = -1;

    /// <summary>Building patterns in front of their sprite.</summary>
    public const int BuildingDetail = 1;

    public const int Darkness = 4;

    public const int Highlight = 5;

    /// <summary>Effects that must be seen through the darkness: explosions, bursts.</summary>
    public const int Effects = 8;

    /// <summary>The local avatar, above the darkness.</summary>
    public const int AboveDarkness = 10;
}
