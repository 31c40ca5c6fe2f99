/*
 * Writes the fraction and colours it is given straight to the assigned parts, skips parts that are
 * missing, and leaves its own visibility to BuildingView.
 */
using System.Numerics;
using Engine.Core;
using Engine.World2D;

namespace Views;

/// <summary>A building's health: the remaining part scaled along x over the total part.</summary>
public sealed class HealthBar : Component
{
    public GameObject? remaining;
    public SpriteRenderer? totalImage;
    public SpriteRenderer? remainingImage;

    public void SetPercentage(float percentage)
    {
        if (remaining is not null)
        {
            // Only x changes, so 0.75 sets the x scale to 0.75 while y and z stay. The value is
            // not clamped here.
            var scale = remaining.Transform.LocalScale;
            remaining.Transform.LocalScale = new Vector3(percentage, scale.Y, scale.Z);
        }
    }

    public void SetTotalColor(Color color)
    {
        if (totalImage is not null)
        {
            totalImage.Color = color;
        }
    }

    public void SetRemainingColor(Color color)
    {
        if (remainingImage is not null)
        {
            remainingImage.Color = color;
        }
    }
}
