using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Views;

/// <summary>
/// A bar filled to a fraction by scaling its inner image along x. Not-a-number counts as empty; a value outside
/// 0 to 1 is refused with a warning and the bar keeps what it showed.
/// </summary>
public sealed class HUDProgressBar : Component
{
    public Image? inner;
    public Image? outer;

    private float percentage = 1;

    public float Percentage
    {
        get => percentage;
        set
        {
            if (float.IsNaN(value))
            {
                value = 0;
            }
            else if (value < 0 || value > 1)
            {
                Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture, "[HUDProgressBar] Ignoring invalid percentage: {0}", value), this);
                return;
            }

            percentage = value;
            if (inner is not null)
            {
                inner.Transform.LocalScale = new Vector3(value, 1, 1);
            }
        }
    }
}
