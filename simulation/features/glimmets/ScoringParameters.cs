using FixedMath;
using Simulation.Features.Assets;

namespace Simulation.Features.Glimmets;

/// <summary>How fast owned Glimmets earn their team points.</summary>
public sealed class ScoringParameters : DataObject
{
    /// <summary>Percentage points one owned Glimmet earns its team each second.</summary>
    public fp PointsPerGlimmetPerSecond;
}
