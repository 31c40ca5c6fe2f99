/*
 * Holds fixed screen colours, apart from KitColors, which has its own Cream, Ink and Scrim;
 * FromBytes takes channels up to 255, while Scrim is given in fractions.
 */
using Engine.Core;

namespace Scenes;

/// <summary>The colours of the app's screens.</summary>
public static class Palette
{
    public static readonly Color Leaf = Color.FromBytes(64, 168, 96);
    public static readonly Color Cream = Color.FromBytes(250, 244, 226);
    public static readonly Color Ink = Color.FromBytes(40, 36, 52);
    public static readonly Color Button = Color.FromBytes(255, 196, 64);
    public static readonly Color Scrim = new(0, 0, 0, 0.6f);
    public static readonly Color Overlay = Color.FromBytes(16, 20, 40);
}
