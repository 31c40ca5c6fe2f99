/*
 * Draws a chip's falling crumbs from a pool of UI images that are switched off when spent and
 * reused, not destroyed. Each frame Update turns the rate into whole crumbs to spawn, then ages,
 * moves and fades the active ones. BucketChip sets the speed and rate from its team's glimmet
 * count.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Views;

/// <summary>
/// Crumbs falling inside a chip: small squares that appear at the top at <see cref="RateOverTime"/> a second, fall and
/// fade, all of it sped up by <see cref="SimulationSpeed"/>. No crumbs at a rate of 0.
/// </summary>
public sealed class ChipCrumbs : Component
{
    private const int MaxCrumbs = 24;

    public Color color = Color.White;
    public float crumbSize = 7;

    /// <summary>Canvas units a second at a speed of 1.</summary>
    public float fallSpeed = 40;

    public float lifetimeSeconds = 1.6f;

    /// <summary>
    /// Grows to MaxCrumbs at most; an inactive image marks a free slot, and its age is stale until
    /// Spawn resets it.
    /// </summary>
    private readonly List<(Image Image, float Age)> crumbs = new();
    private float owed;

    public float SimulationSpeed { get; set; } = 1;

    public float RateOverTime { get; set; }

    public int LiveCrumbs => crumbs.Count(c => c.Image.GameObject.ActiveSelf);

    protected override void Update()
    {
        var dt = Engine.Time.DeltaTime * SimulationSpeed;
        // Speed is already in dt, so it multiplies the rate too: at 4 glimmets BucketChip sets
        // speed 2 and rate 2, giving 4 crumbs a second. The fraction left over carries into later
        // frames.
        owed += RateOverTime * dt;
        while (owed >= 1)
        {
            owed -= 1;
            Spawn();
        }

        var size = GameObject.RectTransform.Size;
        for (var i = 0; i < crumbs.Count; i++)
        {
            var (image, age) = crumbs[i];
            if (!image.GameObject.ActiveSelf)
            {
                continue;
            }

            age += dt;
            crumbs[i] = (image, age);
            if (age >= lifetimeSeconds)
            {
                image.GameObject.SetActive(false);
                continue;
            }

            var rect = image.RectTransform;
            rect.AnchoredPosition -= new Vector2(0, fallSpeed * dt);
            image.Color = color.WithAlpha(color.A * (1 - age / lifetimeSeconds));
            if (rect.AnchoredPosition.Y < -size.Y)
            {
                image.GameObject.SetActive(false);
            }
        }
    }

    private void Spawn()
    {
        // With all 24 crumbs falling, the new one is dropped, though Update has already deducted
        // it, so no backlog builds up.
        var index = crumbs.FindIndex(c => !c.Image.GameObject.ActiveSelf);
        if (index < 0)
        {
            if (crumbs.Count >= MaxCrumbs)
            {
                return;
            }

            var go = GameObject.CreateChild("Crumb", ui: true);
            var image = go.AddComponent<Image>();
            image.RaycastTarget = false;
            crumbs.Add((image, 0));
            index = crumbs.Count - 1;
        }

        var crumb = crumbs[index].Image;
        crumbs[index] = (crumb, 0);
        var rect = crumb.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(Engine.Random.Range(0.1f, 0.9f), 1);
        rect.SizeDelta = new Vector2(crumbSize);
        rect.AnchoredPosition = Vector2.Zero;
        crumb.Color = color;
        crumb.GameObject.SetActive(true);
    }
}
