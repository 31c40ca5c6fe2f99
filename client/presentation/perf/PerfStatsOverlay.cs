using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.UI;
using SceneInterop;
using Simulation;

namespace Views;

/// <summary>
/// The performance overlay: frames a second, the mean and worst frame time of the last half second, the tick and the
/// frames waiting, refreshed twice a second. Switched by the "EnablePerfStats" setting.
/// </summary>
public sealed class PerfStatsOverlay : Component
{
    public const float RefreshSeconds = 0.5f;

    public Text? text;

    private readonly StringBuilder line = new();
    private float windowSeconds;
    private float worstFrame;
    private int frames;

    protected override void Update()
    {
        var dt = Engine.Time.UnscaledDeltaTime;
        windowSeconds += dt;
        worstFrame = MathF.Max(worstFrame, dt);
        frames++;
        if (windowSeconds < RefreshSeconds)
        {
            return;
        }

        if (text is not null)
        {
            line.Clear();
            var culture = CultureInfo.InvariantCulture;
            line.Append(culture, $"{frames / windowSeconds:F0} fps  {windowSeconds * 1000 / frames:F1} ms (worst {worstFrame * 1000:F1})");
            if (SimulationController.HasInstance && SimulationController.instance.SimulationState == SimulationState.Started)
            {
                line.Append(culture, $"  tick {TimeUtils.CurrentTick}");
            }

            text.Value = line.ToString();
        }

        windowSeconds = 0;
        worstFrame = 0;
        frames = 0;
    }
}
