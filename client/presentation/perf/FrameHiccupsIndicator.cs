using System.Globalization;
using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using SceneInterop;

namespace Views;

/// <summary>
/// The controller's two hiccup counters as "/squeezed/starved": fixed steps run short to catch up, and fixed steps
/// that found no frame. Refreshed every <see cref="refreshIntervalSeconds"/>; hidden without a controller.
/// </summary>
public sealed class FrameHiccupsIndicator : Component
{
    public Text? text;
    public float refreshIntervalSeconds = 0.5f;

    protected override void Start() => RefreshAsync(DestroyCancellationToken).Forget();

    private async Task RefreshAsync(CancellationToken ct)
    {
        while (!ct.IsCancellationRequested)
        {
            if (text is not null)
            {
                var controller = SimulationController.HasInstance ? SimulationController.instance : null;
                text.GameObject.SetActive(controller is not null);
                text.Value = controller is null
                    ? ""
                    : string.Format(CultureInfo.InvariantCulture, "/{0}/{1}", controller.SqueezedFrameCount, controller.StarvedFrameCount);
            }

            await Frame.Delay(refreshIntervalSeconds, ct);
        }
    }
}
