namespace Engine.Data;

/// <summary>
/// Base of shared resources (sprites, clips, data assets, materials, fonts, tiles). Copies made by <c>Instantiate</c>
/// refer to the same asset rather than to a copy of it.
/// </summary>
public abstract class Asset
{
    public string Name { get; set; } = "";

    public override string ToString() => Name;
}
