using Engine.Core;

namespace Window.Testing;

/// <summary>
/// Colour checks on screenshots. A window draws through the GPU, so colours are compared within a tolerance per
/// channel rather than exactly.
/// </summary>
public static class Pixels
{
    public const int Tolerance = 16;

    public static bool Near(PngImage image, int x, int y, Color expected, int tolerance = Tolerance)
    {
        var (r, g, b, _) = image[x, y];
        var (er, eg, eb, _) = expected.ToBytes();
        return Math.Abs(r - er) <= tolerance && Math.Abs(g - eg) <= tolerance && Math.Abs(b - eb) <= tolerance;
    }

    /// <summary>Fails, naming <paramref name="what"/> and both colours, unless the pixel is near the expected colour.</summary>
    public static void AssertColor(PngImage image, int x, int y, Color expected, string what, int tolerance = Tolerance)
    {
        var (r, g, b, _) = image[x, y];
        var (er, eg, eb, _) = expected.ToBytes();
        Assert.True(Near(image, x, y, expected, tolerance), $"{what} at ({x}, {y}): expected ({er}, {eg}, {eb}), got ({r}, {g}, {b})");
    }

    /// <summary>How many pixels of the area from (x0, y0) up to, not including, (x1, y1) are near the colour.</summary>
    public static int Count(PngImage image, Color color, int x0, int y0, int x1, int y1, int tolerance = Tolerance) =>
        Count(image, x0, y0, x1, y1, (x, y) => Near(image, x, y, color, tolerance));

    /// <summary>How many pixels of the area from (x0, y0) up to, not including, (x1, y1) pass the test.</summary>
    public static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<int, int, bool> test)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(x, y)) count++;
        return count;
    }
}
