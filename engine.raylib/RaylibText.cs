/*
 * Loads a regular and a bold font once, in the constructor, then measures and draws strings with
 * them. FindFont looks for a file and Load rasterises its glyphs at BaseSize; Measure and Draw
 * both go through Utf8 and Spacing, so measured and drawn text agree. The glyphs live in GPU
 * textures, so create it after the window opens and dispose it before the window closes.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// TrueType text: DejaVu Sans (by path, else through fontconfig) with Latin-1 and Latin Extended-A glyphs, falling back to
/// Raylib's built-in font. Strings are kept as UTF-8 between frames so drawing the same text does not convert it again.
/// </summary>
internal sealed unsafe class RaylibText : IDisposable
{
    const int BaseSize = 64;
    readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    readonly bool _owned;

    public RaylibText()
    {
        var regular = FindFont("DejaVuSans.ttf", "DejaVu Sans");
        var bold = FindFont("DejaVuSans-Bold.ttf", "DejaVu Sans:bold");
        Regular = Load(regular);
        // Without a bold file both properties hold the same font, which Dispose has to allow for.
        Bold = bold is null ? Regular : Load(bold);
        _owned = regular is not null;
        IsTrueType = regular is not null;
    }

    public Font Regular { get; }
    public Font Bold { get; }
    public bool IsTrueType { get; }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 383; c++) list.Add(c); // Latin-1 Supplement and Latin Extended-A
        list.AddRange([0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25BC, 0x2713]);
        return list.ToArray();
    }

    static Font Load(string? path)
    {
        if (path is null) return Raylib.GetFontDefault();
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0) return Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    static string? FindFont(string file, string pattern)
    {
        var known = Path.Combine("/usr/share/fonts/truetype/dejavu", file);
        if (File.Exists(known)) return known;
        try
        {
            using var fc = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern]) { RedirectStandardOutput = true, UseShellExecute = false });
            if (fc is null) return null;
            var found = fc.StandardOutput.ReadToEnd().Trim();
            fc.WaitForExit(2000);
            // fc-match names its nearest font even when the one asked for is not installed, so the
            // answer is taken only if it is an existing .ttf file.
            return found.Length > 0 && File.Exists(found) && found.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? found : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Process.Start throws Win32Exception where fc-match is not installed; null then leads
            // to the default font for regular and to the regular font for bold.
            return null;
        }
    }

    byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        // Changing text, such as a counter, would grow the cache without end, so it is emptied
        // whole once it holds more than 4096 strings.
        if (_utf8.Count > 4096) _utf8.Clear();
        // The extra byte stays 0 and ends the string for Raylib's C code: "é" encodes to 2 bytes,
        // so 3 are allocated.
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        return bytes;
    }

    public Vector2 Measure(string text, float size, bool bold = false)
    {
        if (text.Length == 0) return new Vector2(0, size);
        fixed (byte* p = Utf8(text)) return Raylib.MeasureTextEx(bold ? Bold : Regular, (sbyte*)p, size, Spacing(size));
    }

    public void Draw(string text, Vector2 position, float size, Color color, bool bold = false)
    {
        if (text.Length == 0) return;
        fixed (byte* p = Utf8(text)) Raylib.DrawTextEx(bold ? Bold : Regular, (sbyte*)p, position, size, Spacing(size), color);
    }

    /// <summary>
    /// Letter spacing grows with the text: size 64 gives 2 pixels, size 16 gives half a pixel.
    /// </summary>
    static float Spacing(float size) => size / 32f;

    public void Dispose()
    {
        if (!_owned) return;
        Raylib.UnloadFont(Regular);
        // Equal texture ids mean that Bold shares Regular's font, which must not be unloaded
        // twice.
        if (Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
    }
}
