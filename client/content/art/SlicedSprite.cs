using Engine.Core;
using Engine.Data;

namespace Content.Art;

/// <summary>
/// A picture cut in nine for stretching: the corners keep their size, the edges stretch along themselves and the
/// middle both ways. <see cref="Border"/> is the corners' size in canvas units.
/// </summary>
public sealed class SlicedSprite : Asset
{
    public SlicedSprite(Texture texture, float borderTexels, float texelsPerUnit)
    {
        Name = texture.Name;
        Border = borderTexels / texelsPerUnit;
        var w = texture.Width;
        var h = texture.Height;
        var b = borderTexels;
        float[] xs = [0, b, w - b, w];
        float[] ys = [0, b, h - b, h];
        var pieces = new Sprite[9];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
                pieces[row * 3 + col] = new Sprite(texture, new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]),
                    name: $"{texture.Name} {row},{col}");
        Pieces = pieces;
    }

    /// <summary>Corner size in canvas units.</summary>
    public float Border { get; }

    /// <summary>Top row first, left to right.</summary>
    public IReadOnlyList<Sprite> Pieces { get; }
}
