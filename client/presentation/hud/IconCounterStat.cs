using System.Globalization;
using Engine.Core;
using Engine.Data;
using Engine.UI;

namespace Views;

/// <summary>
/// A row of icons: the first <see cref="CurrentCount"/> of <see cref="MaximumCount"/> full, the rest empty, all tinted
/// with <see cref="Color"/>. Changes are drawn once, in the frame after them; a new maximum makes the row anew.
/// </summary>
public sealed class IconCounterStat : Component
{
    public Sprite? iconFull;
    public Sprite? iconEmpty;
    public Color Color = Color.White;

    /// <summary>Size of each new icon in canvas units.</summary>
    public float iconSize = 48;

    private bool isDirty;
    private int currentCount;
    private int maximumCount;

    public int CurrentCount
    {
        get => currentCount;
        set => Set(ref currentCount, value);
    }

    public int MaximumCount
    {
        get => maximumCount;
        set => Set(ref maximumCount, value);
    }

    protected override void Update()
    {
        if (!isDirty)
        {
            return;
        }

        Render();
        isDirty = false;
    }

    private void Set(ref int field, int value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        isDirty = true;
    }

    private void Render()
    {
        var children = Transform.Children;
        if (maximumCount != children.Count)
        {
            for (var i = children.Count - 1; i >= 0; i--)
            {
                GameEngine.DestroyImmediate(children[i].GameObject);
            }

            for (var i = 0; i < maximumCount; i++)
            {
                var icon = GameObject.CreateChild(string.Format(CultureInfo.InvariantCulture, "Icon {0}", i), ui: true);
                icon.RectTransform.SizeDelta = new System.Numerics.Vector2(iconSize);
                icon.AddComponent<Image>().PreserveAspect = true;
            }
        }

        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.GetComponent<Image>() is { } image)
            {
                image.Sprite = i < currentCount ? iconFull : iconEmpty;
                image.Color = Color;
            }
        }
    }
}
