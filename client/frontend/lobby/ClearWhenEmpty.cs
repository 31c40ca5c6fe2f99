using Engine.Core;
using Engine.Data;
using Engine.UI;

namespace Lobby;

/// <summary>Keeps a preview picture invisible while it has nothing to show (no hat chosen), instead of a blank box.</summary>
public sealed class ClearWhenEmpty : Component
{
    public Image? image;

    protected override void LateUpdate()
    {
        if (image is null) return;
        var shown = image.Sprite is not null;
        var colour = image.Color;
        if (shown == colour.A > 0) return;
        image.Color = new Color(colour.R, colour.G, colour.B, shown ? 1f : 0f);
    }
}
