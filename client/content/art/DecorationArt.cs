/*
 * Paints floor, roof and wall swatches from code, each by a routine that takes a surface and
 * layers shapes from the ground colour up, so later calls cover earlier ones. Callers go through
 * All, which pairs a name with its routine; Planks and Scales each serve more than one look, with
 * the caller supplying the colour. Varied details take their numbers from Hash, which depends on
 * its index alone, so swatches can be drawn in any order, or again, with the same result.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Core;
using static Content.Art.Paint;

namespace Content.Art;

/// <summary>
/// The treehouse decorations, one seamless 128-texel swatch per identifier (floors, roofs, walls), so a slot can tile
/// or stretch it. The identifiers are the catalogue's.
/// </summary>
internal static class DecorationArt
{
    public const int Size = 128;

    /// <summary>
    /// The routines are private, so a swatch can be reached from outside only through its entry
    /// here.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Action<IDrawSurface> Draw)> All =
    [
        ("WoodFloor", s => Planks(s, horizontal: true, Color.FromBytes(176, 118, 70))),
        ("CheckerFloor", CheckerFloor),
        ("GrassFloor", GrassFloor),
        ("StoneFloor", StoneFloor),
        ("StarFloor", StarFloor),
        ("ThatchRoof", ThatchRoof),
        ("RedTileRoof", s => Scales(s, Color.FromBytes(206, 70, 60))),
        ("BlueTileRoof", s => Scales(s, Color.FromBytes(64, 110, 200))),
        ("LeafRoof", LeafRoof),
        ("GoldRoof", GoldRoof),
        ("PlankWall", s => Planks(s, horizontal: false, Color.FromBytes(214, 168, 112))),
        ("BrickWall", BrickWall),
        ("StripeWall", StripeWall),
        ("PolkaWall", PolkaWall),
        ("CrystalWall", CrystalWall),
    ];

    // A fixed pseudo-random sequence, so the art is the same at every start.
    static float Hash(int i)
    {
        // The multiplications are meant to wrap at 32 bits, which would throw in a checked
        // context. The low 16 bits divided by 65535 give a value from 0 to 1, both included; index
        // 0 stays 0 through each step.
        unchecked
        {
            var x = (uint)i * 2654435761u;
            x ^= x >> 15;
            x *= 2246822519u;
            x ^= x >> 13;
            return (x & 0xFFFF) / 65535f;
        }
    }

    /// <summary>
    /// Lays four boards of 32 texels, running along x when horizontal and along y otherwise. Each
    /// rectangle has two forms with the axes swapped, so a change to one needs the same change in
    /// its twin.
    /// </summary>
    static void Planks(IDrawSurface s, bool horizontal, Color wood)
    {
        const int planks = 4;
        const float width = Size / (float)planks;
        for (var i = 0; i < planks; i++)
        {
            var shade = i % 2 == 0 ? wood : Darker(wood, 0.08f);
            var r = horizontal ? new Rect(0, i * width, Size, width) : new Rect(i * width, 0, width, Size);
            s.FillRect(r, shade);
            var seam = horizontal ? new Rect(0, i * width + width - 3, Size, 3) : new Rect(i * width + width - 3, 0, 3, Size);
            s.FillRect(seam, Darker(wood, 0.35f));
            // Staggers the board ends: boards 0 to 3 get their joint at 20, 57, 94 and 3, the last
            // being 131 wrapped by Size.
            var joint = (i * 37 + 20) % Size;
            var cut = horizontal ? new Rect(joint, i * width, 3, width) : new Rect(i * width, joint, width, 3);
            s.FillRect(cut, Darker(wood, 0.3f));
            var grain = horizontal ? new Rect(8, i * width + width / 2 - 1, Size - 16, 2) : new Rect(i * width + width / 2 - 1, 8, 2, Size - 16);
            s.FillRect(grain, Darker(wood, 0.15f));
        }
    }

    static void CheckerFloor(IDrawSurface s)
    {
        // An even count keeps the colours alternating across repeated swatches: the top row ends
        // in cream at column 3 and the next copy starts with red.
        const int cells = 4;
        const float cell = Size / (float)cells;
        for (var y = 0; y < cells; y++)
            for (var x = 0; x < cells; x++)
                s.FillRect(new Rect(x * cell, y * cell, cell, cell), (x + y) % 2 == 0 ? Color.FromBytes(230, 72, 72) : Color.FromBytes(250, 240, 220));
    }

    static void GrassFloor(IDrawSurface s)
    {
        var grass = Color.FromBytes(92, 176, 80);
        s.Clear(grass);
        // Each blade needs four independent numbers, so their indices lie 100 apart, more than the
        // 40 blades use. The tip is at -h because y grows downwards.
        for (var i = 0; i < 40; i++)
        {
            var p = new Vector2(Hash(i) * Size, Hash(i + 100) * Size);
            var h = 8 + Hash(i + 200) * 10;
            s.FillTriangle(p + new Vector2(-3, 0), p + new Vector2(3, 0), p + new Vector2(Hash(i + 300) * 6 - 3, -h), Darker(grass, 0.25f));
        }
        for (var i = 0; i < 5; i++)
            s.FillCircle(new Vector2(Hash(i + 400) * Size, Hash(i + 500) * Size), 4, Color.FromBytes(255, 240, 120));
    }

    static void StoneFloor(IDrawSurface s)
    {
        s.Clear(Color.FromBytes(96, 100, 112));
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 3; col++)
            {
                var offset = row % 2 == 0 ? 0 : 21;
                // Stones are 39 by 27 on a pitch of 43 by 32, which leaves 4 texels of dark ground
                // between columns and 5 between rows. Odd rows shift by about half a pitch, so
                // upright joints don't line up.
                var r = new Rect(col * 43 + offset - 8, row * 32 + 3, 39, 27);
                var grey = 0.55f + Hash(row * 3 + col) * 0.2f;
                s.FillRoundedRect(r, 8, Grey(grey));
                s.FillRoundedRect(new Rect(r.X + 4, r.Y + 3, r.Width - 12, 6), 3, Grey(grey + 0.1f));
            }
    }

    static void StarFloor(IDrawSurface s)
    {
        s.Clear(Color.FromBytes(30, 40, 96));
        for (var i = 0; i < 7; i++)
        {
            var c = new Vector2(10 + Hash(i + 600) * 108, 10 + Hash(i + 700) * 108);
            Star(s, c, 9 + Hash(i + 800) * 5, 4, Color.FromBytes(255, 220, 90));
        }
        for (var i = 0; i < 16; i++) s.FillCircle(new Vector2(Hash(i + 900) * Size, Hash(i + 1000) * Size), 1.5f, Color.White);
    }

    static void ThatchRoof(IDrawSurface s)
    {
        var straw = Color.FromBytes(222, 184, 96);
        s.Clear(straw);
        for (var row = 0; row < 4; row++)
        {
            var y = row * 32;
            s.FillRect(new Rect(0, y + 28, Size, 4), Darker(straw, 0.3f));
            // Each strand runs down to the dark band that ends its row, its lower end swayed by up
            // to 2 texels either way.
            for (var x = 2; x < Size; x += 6)
                s.DrawLine(new Vector2(x, y + 2), new Vector2(x + (Hash(row * 40 + x) * 4 - 2), y + 28), 2, Darker(straw, 0.12f + Hash(x + row) * 0.1f));
        }
    }

    static void Scales(IDrawSurface s, Color tile)
    {
        s.Clear(Darker(tile, 0.45f));
        const float r = 16;
        // Rows from the top down: each lower row overlaps the one above, as roof tiles do.
        for (var row = 0; row < 6; row++)
        {
            var offset = row % 2 == 0 ? 0 : r;
            // Tiles are 32 apart, so in even rows columns 0 and 4 are centred on x = 0 and x =
            // 128: half a tile shows at each side, and the halves meet when the swatch repeats.
            // Odd rows sit one radius further right.
            for (var col = -1; col < 5; col++)
            {
                var c = new Vector2(col * 2 * r + offset, row * 24);
                s.FillCircle(c, r, Darker(tile, 0.35f));
                s.FillCircle(c, r - 3, tile);
                s.FillCircle(c + new Vector2(-4, -4), 5, Lighter(tile, 0.25f));
            }
        }
    }

    static void LeafRoof(IDrawSurface s)
    {
        var leaf = Color.FromBytes(70, 150, 70);
        s.Clear(Darker(leaf, 0.4f));
        for (var row = 0; row < 6; row++)
            for (var col = 0; col < 5; col++)
            {
                var c = new Vector2(col * 30 + (row % 2) * 15 - 4, row * 24 + 6);
                // One number drives both tones: a higher value darkens the leaf's rim and lightens
                // its face, so contrast varies from leaf to leaf.
                var shade = Hash(row * 5 + col) * 0.2f;
                s.FillEllipse(c, new Vector2(18, 12), Darker(leaf, 0.2f + shade));
                s.FillEllipse(c + new Vector2(0, -2), new Vector2(15, 9), Lighter(leaf, shade));
                s.DrawLine(c + new Vector2(-10, 0), c + new Vector2(10, -2), 2, Darker(leaf, 0.3f));
            }
    }

    static void GoldRoof(IDrawSurface s)
    {
        // Has to come before the stars, because Scales starts by clearing the surface.
        Scales(s, Color.FromBytes(240, 186, 50));
        for (var i = 0; i < 5; i++)
            Star(s, new Vector2(12 + Hash(i + 1100) * 104, 12 + Hash(i + 1200) * 104), 6, 2, Color.White);
    }

    static void BrickWall(IDrawSurface s)
    {
        var brick = Color.FromBytes(188, 84, 62);
        s.Clear(Color.FromBytes(220, 206, 186));
        for (var row = 0; row < 8; row++)
        {
            var offset = row % 2 == 0 ? 0 : -16;
            // Odd rows start half a brick to the left and need a fifth brick, at x = 113, to reach
            // the right edge; in even rows the fifth starts at 129 and falls outside.
            for (var col = 0; col < 5; col++)
            {
                var r = new Rect(col * 32 + offset + 1, row * 16 + 1, 30, 14);
                s.FillRect(r, Darker(brick, Hash(row * 5 + col) * 0.15f));
                s.FillRect(new Rect(r.X + 2, r.Y + 2, r.Width - 4, 3), Lighter(brick, 0.15f));
            }
        }
    }

    static void StripeWall(IDrawSurface s)
    {
        s.Clear(Color.FromBytes(246, 250, 244));
        for (var x = 0; x < Size; x += 32)
        {
            s.FillRect(new Rect(x, 0, 16, Size), Color.FromBytes(150, 220, 190));
            s.FillRect(new Rect(x + 22, 0, 3, Size), Color.FromBytes(250, 200, 120));
        }
    }

    static void PolkaWall(IDrawSurface s)
    {
        s.Clear(Color.FromBytes(250, 170, 196));
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 4; col++)
            {
                var c = new Vector2(col * 32 + 16 + (row % 2) * 16, row * 32 + 16);
                s.FillCircle(c, 8, Color.White);
                // In odd rows the last dot is centred on x = 128 and loses its right half, so a
                // copy one swatch to the left puts that half at x = 0. In even rows the last dot
                // ends at 120 and needs no copy.
                if (c.X + 8 > Size) s.FillCircle(c - new Vector2(Size, 0), 8, Color.White);
            }
    }

    static void CrystalWall(IDrawSurface s)
    {
        var violet = Color.FromBytes(120, 80, 190);
        s.Clear(Darker(violet, 0.35f));
        for (var i = 0; i < 9; i++)
        {
            // Crystals stand in a 3 by 3 grid, the index giving column and row: 4 is the middle
            // one. The ranges keep them inside the swatch: the rightmost base ends at 86 + 8 + 14
            // + 20 = 128, and the tallest tip in the top row is at 40 - 38 = 2.
            var baseX = (i % 3) * 43 + 8 + Hash(i + 1300) * 14;
            var baseY = (i / 3) * 43 + 40;
            var h = 24 + Hash(i + 1400) * 14;
            var tip = new Vector2(baseX + 10, baseY - h);
            s.FillTriangle(new Vector2(baseX, baseY), new Vector2(baseX + 20, baseY), tip, Lighter(violet, 0.2f));
            // Covers the right half of the same crystal in a lighter tone, which makes two facets.
            s.FillTriangle(new Vector2(baseX + 10, baseY), new Vector2(baseX + 20, baseY), tip, Lighter(violet, 0.5f));
        }
    }
}
