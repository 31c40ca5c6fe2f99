using FixedMath;
using Simulation.Features.Assets;

namespace Simulation.Features.Buildings;

/// <summary>A kind of building that players place (a wall, a launcher) or that the rules place (the Glimmet).</summary>
public sealed class BuildingAsset : DataAsset
{
    public string Name { get; set; } = string.Empty;

    public string Description { get; set; } = string.Empty;

    /// <summary>Shown on the building card; placement is limited by the builder's stock, not by a price.</summary>
    public int Cost { get; set; }

    /// <summary>Starting and maximum health of a building of this kind.</summary>
    public int MaxHitpoints { get; set; }

    /// <summary>What the finished building does; none makes a plain wall.</summary>
    public BuildingBehavior? BehaviorBuilding { get; set; }

    /// <summary>Seconds from placement until the building is finished.</summary>
    public fp ConstructionTime { get; set; }

    /// <summary>Name of the sprite the presentation draws for the finished building.</summary>
    public string ConstructedSprite = string.Empty;

    /// <summary>Name of the sprite the presentation shows on the minimap.</summary>
    public string MinimapIcon = string.Empty;
}
