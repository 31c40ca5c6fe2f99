namespace Simulation.Features.Assets;

/// <summary>Base of every designer data object: authored as data, loaded with the build and known by its name.</summary>
public abstract class DataObject
{
    /// <summary>The name the object was saved under; its loader sets it.</summary>
    public string name = string.Empty;
}
