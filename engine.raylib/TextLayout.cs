/*
 * Draws text in a box by splitting it into lines and placing them by an anchor. Draw gets the
 * split text from Lines, works out where the block starts, then measures and draws each line on
 * its own, stepping down by a fixed line height. Lines keeps its results in a dictionary, so a
 * repeated text skips the wrapping, while line widths for alignment are measured on every draw.
 */
using System.Numerics;
using Engine.UI;
using EngineColor = Engine.Core.Color;
using EngineRect = Engine.Core.Rect;

namespace Engine.RaylibBackend;

/// <summary>Breaks text into lines that fit a width and places them by alignment; layouts are kept while text and size stay.</summary>
internal sealed class TextLayout(RaylibText text)
{
    readonly Dictionary<(string, int, int, bool, bool), string[]> _cache = new();

    public void Draw(string value, EngineRect box, float size, TextAnchor alignment, bool wrap, bool bold, EngineColor color)
    {
        if (value.Length == 0 || size <= 0) return;
        var lines = Lines(value, size, wrap ? box.Width : float.PositiveInfinity, bold);
        var lineHeight = size * 1.15f;
        var total = lineHeight * lines.Length;
        // The anchor's number is read as row times 3 plus column: 5 gives column 2 and row 1, so
        // right-aligned and vertically centred.
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var y = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - total) / 2,
            _ => box.YMax - total,
        };
        var ink = RaylibColors.From(color);
        foreach (var line in lines)
        {
            var width = text.Measure(line, size, bold).X;
            var x = column switch
            {
                0 => box.X,
                1 => box.X + (box.Width - width) / 2,
                _ => box.XMax - width,
            };
            // Half the spare line height goes above the text: size 20 has a line height of 23, so
            // it sits 1.5 lower before rounding to whole coordinates.
            text.Draw(line, new Vector2(MathF.Round(x), MathF.Round(y + (lineHeight - size) / 2)), size, ink, bold);
            y += lineHeight;
        }
    }

    string[] Lines(string value, float size, float width, bool bold)
    {
        var key = (value, (int)(size * 10), float.IsInfinity(width) ? -1 : (int)width, bold, false);
        if (_cache.TryGetValue(key, out var cached)) return cached;
        // Emptied whole on a miss once it holds more than 2048 entries, which bounds memory when
        // texts keep changing.
        if (_cache.Count > 2048) _cache.Clear();
        var lines = new List<string>();
        foreach (var paragraph in value.Split('\n'))
        {
            if (float.IsInfinity(width) || text.Measure(paragraph, size, bold).X <= width)
            {
                lines.Add(paragraph);
                continue;
            }
            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                // A break needs something already on the line, so a word wider than the limit gets
                // its own line, unsplit.
                if (current.Length > 0 && text.Measure(candidate, size, bold).X > width)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = candidate;
            }
            lines.Add(current);
        }
        var result = lines.ToArray();
        _cache[key] = result;
        return result;
    }
}
