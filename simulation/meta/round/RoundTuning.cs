using FixedMath;
using Simulation.Features.Assets;
using Simulation.Features.Glimmets;

namespace Simulation.Meta;

/// <summary>
/// The designer values that the host hands to the round's systems itself, kept with the other simulation data so
/// that the host and the tests read one source.
/// </summary>
public sealed class RoundTuning : DataObject
{
    /// <summary>Health an owned Glimmet loses each second.</summary>
    public fp GlimmetDecayPerSecond;

    public ScoringParameters ScoringParameters = null!;

    /// <summary>The one loaded tuning object; meant for set-up only (it searches on every call).</summary>
    public static RoundTuning Loaded
    {
        get
        {
            var found = LoadedDataObjects.FindAll<RoundTuning>();
            return found.Count switch
            {
                1 => found[0],
                0 => throw new InvalidOperationException("No " + nameof(RoundTuning) + " is loaded."),
                _ => throw new InvalidOperationException(found.Count + " objects of type " + nameof(RoundTuning) + " are loaded; there must be one."),
            };
        }
    }
}
