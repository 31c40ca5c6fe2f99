/*
 * Runs one loop from Start until the component is destroyed. Each pass reads the client's status,
 * shows or hides the text, measures while connected and then waits. The text therefore follows a
 * status change only on the next pass.
 */
using Engine.Core;
using Engine.Tasks;
using Engine.UI;

namespace Networking;

/// <summary>Shows the round trip to the game server in whole milliseconds while connected, "?" after a failed measurement; hidden otherwise.</summary>
public sealed class PingIndicator : Component
{
    public Text? text;
    public float refreshIntervalSeconds = 2f;

    protected override void Start() => RefreshPeriodically().Forget();

    async Task RefreshPeriodically()
    {
        var token = DestroyCancellationToken;
        // Read once before the loop, so changing the field later does not affect a running
        // indicator.
        var interval = TimeSpan.FromSeconds(refreshIntervalSeconds);
        while (!token.IsCancellationRequested)
        {
            var client = VelstrandClient.instance;
            var connected = client.Status.CurrentValue == ConnectionStatus.Connected;
            text?.GameObject.SetActive(connected);
            if (connected)
            {
                string shown;
                try
                {
                    var average = await client.Socket.GetRoundTripLatencyAverage(3);
                    // F0 drops the decimals, so an average of 41.6 shows as "42".
                    shown = string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0:F0}", average);
                }
                catch (Exception)
                {
                    shown = "?";
                }
                // The component may have been destroyed during the measurement, so the token is
                // checked again before the text is touched.
                if (token.IsCancellationRequested) return;
                if (text is not null) text.Value = shown;
            }
            try
            {
                await Frame.Delay(interval, token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }
}
