namespace Simulation.Features.Assets;

/// <summary>Base of every keyed designer asset; components and commands name an asset by its key.</summary>
public abstract class DataAsset : DataObject
{
    /// <summary>The asset's key: its name, compared as an exact, case-sensitive string.</summary>
    public string AssetKey => name;
}
