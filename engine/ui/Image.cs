using Engine.Core;
using Engine.Data;

namespace Engine.UI;

public enum ImageType
{
    Simple,

    /// <summary>Shows <see cref="Image.FillAmount"/> of the picture, from the left or the bottom.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>A picture (or a plain colour when it has no sprite) filling its rectangle.</summary>
public sealed class Image : UIElement
{
    [field: SceneField] public Sprite? Sprite { get; set; }
    [field: SceneField] public ImageType Type { get; set; }
    [field: SceneField] public FillMethod FillMethod { get; set; }
    [field: SceneField] public float FillAmount { get; set; } = 1f;
    [field: SceneField] public bool PreserveAspect { get; set; }
    [field: SceneField] public Material? Material { get; set; }

    /// <summary>Corner rounding of a plain colour panel, in canvas units.</summary>
    [field: SceneField] public float CornerRadius { get; set; }
}
