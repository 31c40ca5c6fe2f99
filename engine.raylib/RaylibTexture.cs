using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The backend's object behind a <see cref="Data.Texture"/>: a region, at (<see cref="X"/>, <see cref="Y"/>), of a
/// render texture drawn at start (an atlas page shared by small textures, so that sprites draw in few batches, or a
/// texture of its own). Render textures are stored upside down, so they are drawn with a negative source height.
/// </summary>
internal sealed class RaylibTexture(RenderTexture2D target, int x = 0, int y = 0)
{
    public RenderTexture2D Target { get; } = target;
    public Texture2D Texture => Target.Texture;
    public int X { get; } = x;
    public int Y { get; } = y;

    /// <summary>The Raylib source rectangle for a region given in texels of this texture, y down from its top-left.</summary>
    public Rectangle Source(Core.Rect region, bool flipX, bool flipY)
    {
        var width = flipX ? -region.Width : region.Width;
        var y = Texture.Height - (Y + region.Y) - region.Height;
        var height = flipY ? region.Height : -region.Height;
        return new Rectangle(X + region.X, y, width, height);
    }
}
