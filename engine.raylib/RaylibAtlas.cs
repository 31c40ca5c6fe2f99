using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// Pages of 2048 by 2048 texels that hold the small textures drawn at start, packed in shelves with a gap between
/// them into which their edges are extruded (so bilinear filtering never reads a neighbour, nor the clear gap). Sprites from one page draw in one batch, where a texture each
/// would end the batch at every change of texture. Textures are drawn premultiplied; their regions are turned back to
/// straight alpha once, before the next frame is drawn.
/// </summary>
internal sealed class RaylibAtlas : IDisposable
{
    public const int PageSize = 2048;

    /// <summary>Larger textures get a render texture of their own.</summary>
    public const int MaxSide = 512;

    /// <summary>Texels of a region's edge copied outwards, into its half of the gap.</summary>
    public const int Extrusion = 2;

    const int Gap = 2 * Extrusion;

    readonly List<Page> _pages = new();

    /// <summary>Finds room for a texture of this size; false when it is too large for a page.</summary>
    public bool TryPlace(int width, int height, out RenderTexture2D page, out int x, out int y)
    {
        page = default;
        x = y = 0;
        if (width > MaxSide || height > MaxSide) return false;
        foreach (var p in _pages)
            if (p.TryPlace(width, height, out x, out y))
            {
                page = p.Target;
                p.Pending.Add((x, y, width, height));
                return true;
            }
        var fresh = new Page();
        _pages.Add(fresh);
        fresh.TryPlace(width, height, out x, out y);
        fresh.Pending.Add((x, y, width, height));
        page = fresh.Target;
        return true;
    }

    /// <summary>Turns the regions drawn since the last call back to straight alpha.</summary>
    public void StraightenPending()
    {
        foreach (var page in _pages)
        {
            if (page.Pending.Count == 0) continue;
            RaylibGraphics.StraightenAlpha(page.Target.Texture, page.Pending);
            page.Pending.Clear();
        }
    }

    public void Dispose()
    {
        foreach (var page in _pages) Rl.UnloadRenderTexture(page.Target);
        _pages.Clear();
    }

    sealed class Page
    {
        int _shelfY;
        int _shelfHeight;
        int _x;

        public Page()
        {
            Target = Rl.LoadRenderTexture(PageSize, PageSize);
            Rl.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
            Rl.SetTextureWrap(Target.Texture, TextureWrap.Clamp);
            Rl.BeginTextureMode(Target);
            Rl.ClearBackground(new Color(0, 0, 0, 0));
            Rl.EndTextureMode();
        }

        public RenderTexture2D Target { get; }

        /// <summary>Regions (x, y down from the top, width, height) drawn but not yet straightened.</summary>
        public List<(int X, int Y, int Width, int Height)> Pending { get; } = new();

        public bool TryPlace(int width, int height, out int x, out int y)
        {
            if (_x + width > PageSize)
            {
                _shelfY += _shelfHeight + Gap;
                _shelfHeight = 0;
                _x = 0;
            }
            x = _x;
            y = _shelfY;
            if (_shelfY + height > PageSize) return false;
            _x += width + Gap;
            _shelfHeight = Math.Max(_shelfHeight, height);
            return true;
        }
    }
}
