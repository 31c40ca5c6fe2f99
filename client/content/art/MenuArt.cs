/*
 * Keeps one set of menu textures for each engine. For looks the engine up in a weak table and, on
 * a miss, runs the private constructor, which has the engine create both textures with the draw
 * methods below as painters. Later calls for that engine return the same instance, so the sprites
 * are shared between callers.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Backends;
using Engine.Core;
using Engine.Data;
using static Content.Art.Paint;

namespace Content.Art;

/// <summary>The main menu's own pictures, drawn once per engine at first use: the title's glimmet and the settings cog.</summary>
public sealed class MenuArt
{
    /// <summary>
    /// The keys are held weakly, so this static table doesn't by itself keep an engine alive, and
    /// an entry can go once its engine is collected.
    /// </summary>
    static readonly ConditionalWeakTable<GameEngine, MenuArt> Arts = new();

    MenuArt(GameEngine engine)
    {
        // The sizes must match the literal coordinates in the draw methods. At 160 texels for 80
        // canvas units, the glimmet has two texels per unit.
        Glimmet = engine.CreateTexture("Kit/Menu/Glimmet", 160, 160, DrawGlimmet).AsSprite();
        Cog = engine.CreateTexture("Kit/Menu/Cog", 64, 64, DrawCog).AsSprite();
    }

    public static MenuArt For(GameEngine engine) => Arts.GetValue(engine, static e => new MenuArt(e));

    /// <summary>A golden faceted crystal with a sparkle, 80 canvas units square.</summary>
    public Sprite Glimmet { get; }

    /// <summary>A cog in ink, for the settings button.</summary>
    public Sprite Cog { get; }

    static void DrawGlimmet(IDrawSurface s)
    {
        var c = new Vector2(80, 84);
        var light = Color.FromBytes(255, 244, 170);
        var mid = Color.FromBytes(255, 210, 70);
        var dark = Color.FromBytes(222, 150, 30);
        var deep = Color.FromBytes(170, 100, 20);
        s.FillEllipse(new Vector2(80, 150), new Vector2(44, 7), new Color(0, 0, 0, 0.25f));
        Vector2 top = new(80, 12), upperRight = new(138, 52), lowerRight = new(120, 122), bottom = new(80, 146),
            lowerLeft = new(40, 122), upperLeft = new(22, 52);
        // The full hexagon lies under the facets, so any hairline gap between them shows deep gold
        // and not the background.
        Polygon(s, deep, top, upperRight, lowerRight, bottom, lowerLeft, upperLeft);
        // Facets round a table in the middle: light from the upper left.
        Vector2 tableTop = new(80, 44), tableRight = new(110, 70), tableBottom = new(80, 112), tableLeft = new(50, 70);
        // Ten triangles fill the ring between outline and table: six stand on the hexagon's edges
        // and four on the table's. They share corners, so moving one named point keeps the ring
        // closed.
        s.FillTriangle(top, upperLeft, tableLeft, light);
        s.FillTriangle(top, tableLeft, tableTop, Lighter(light, 0.4f));
        s.FillTriangle(top, tableTop, tableRight, mid);
        s.FillTriangle(top, tableRight, upperRight, dark);
        s.FillTriangle(upperRight, tableRight, lowerRight, deep);
        s.FillTriangle(lowerRight, tableRight, tableBottom, dark);
        s.FillTriangle(lowerRight, tableBottom, bottom, deep);
        s.FillTriangle(bottom, tableBottom, lowerLeft, dark);
        s.FillTriangle(lowerLeft, tableBottom, tableLeft, mid);
        s.FillTriangle(lowerLeft, tableLeft, upperLeft, light);
        Polygon(s, mid, tableTop, tableRight, tableBottom, tableLeft);
        // Brightens the table's upper-left quarter, in keeping with the light's direction.
        s.FillTriangle(tableTop, tableLeft, c, Lighter(mid, 0.35f));
        Star(s, new Vector2(56, 40), 14, 4, Color.White);
        s.FillCircle(new Vector2(112, 100), 4, Lighter(light, 0.6f));
    }

    static void DrawCog(IDrawSurface s)
    {
        var ink = KitColors.Ink;
        var c = new Vector2(32, 32);
        for (var i = 0; i < 8; i++)
        {
            // The eight teeth are 45 degrees apart. For i = 2 the direction is (0, 1), so the
            // tooth runs from (32, 46) to (32, 59).
            var angle = i * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            s.DrawLine(c + dir * 14, c + dir * 27, 10, ink);
        }
        // With radius 20 the disc covers the teeth's inner ends, which start at 14, and leaves 7
        // texels of each sticking out.
        s.FillCircle(c, 20, ink);
        // The hole is painted white, not cut out, so it stays white on any button colour.
        s.FillCircle(c, 8, Color.White);
    }
}
