using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The backend's object behind a <see cref="Data.Texture"/>: a render texture drawn at start. Render textures are stored
/// upside down, so they are drawn with a negative source height.
/// </summary>
internal sealed class RaylibTexture(RenderTexture2D target)
{
    public RenderTexture2D Target { get; } = target;
    public Texture2D Texture => Target.Texture;

    /// <summary>The Raylib source rectangle for a region given in texels, y down from the top-left.</summary>
    public Rectangle Source(Core.Rect region, bool flipX, bool flipY)
    {
        var width = flipX ? -region.Width : region.Width;
        var y = Texture.Height - region.Y - region.Height;
        var height = flipY ? region.Height : -region.Height;
        return new Rectangle(region.X, y, width, height);
    }
}
