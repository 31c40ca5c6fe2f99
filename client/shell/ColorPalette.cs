using Engine.Core;
using Engine.Data;

namespace Shell;

/// <summary>A designer's set of colours kept with the build; no code reads it.</summary>
public sealed class ColorPalette : DataAsset
{
    public Color[] colors = [];
}
