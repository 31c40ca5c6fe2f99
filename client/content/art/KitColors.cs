/*
 * Holds the shared palette as fixed values. Kit uses some as live tints, such as Neutral and
 * Accept for a switch that is off or on, while MenuArt paints Ink straight into the cog's texture.
 */
using Engine.Core;

namespace Content.Art;

/// <summary>The colours the kit's greys are tinted with.</summary>
public static class KitColors
{
    public static readonly Color Night = Color.FromBytes(30, 42, 78);
    public static readonly Color NightLight = Color.FromBytes(52, 70, 120);
    public static readonly Color Cream = Color.FromBytes(252, 246, 232);
    public static readonly Color Ink = Color.FromBytes(44, 38, 56);
    public static readonly Color InkSoft = Color.FromBytes(110, 104, 128);
    public static readonly Color Primary = Color.FromBytes(255, 192, 56);
    public static readonly Color Accept = Color.FromBytes(96, 200, 110);
    public static readonly Color Danger = Color.FromBytes(236, 92, 92);
    public static readonly Color Neutral = Color.FromBytes(214, 216, 228);
    public static readonly Color Glow = Color.FromBytes(255, 210, 70);
    public static readonly Color Tab = Color.FromBytes(82, 104, 168);
    public static readonly Color TabSelected = Color.FromBytes(255, 246, 226);
    /// <summary>
    /// Given as fractions with an alpha of 0.7, so what lies behind stays dimly visible.
    /// </summary>
    public static readonly Color Scrim = new(0.04f, 0.05f, 0.12f, 0.7f);
}
