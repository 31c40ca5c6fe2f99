using System.Globalization;
using Engine.Core;
using Engine.UI;
using SceneInterop;
using Simulation;

namespace Views;

/// <summary>
/// Tells the player, in whole seconds, how far the client lags behind the server's frames: shown once two seconds or
/// more of frames wait, counting down while they drain, and hidden when the controller reports it has caught up.
/// </summary>
public sealed class PerformanceIssuesNotification : Component
{
    public SimulationController? SimulationController;
    public GameObject? Notification;
    public Text? text;

    private int secondsBehind;
    private SimulationController? subscribedTo;

    public int SecondsBehind => secondsBehind;

    /// <summary>One report of the controller: <paramref name="queueLength"/> frames waiting while catching up, else 0.</summary>
    public void OnTimeDilationChanged(int queueLength)
    {
        var seconds = TimeUtils.TicksToSeconds(queueLength);
        if (seconds == secondsBehind)
        {
            return;
        }

        secondsBehind = seconds;
        if (Notification is not null)
        {
            if (!Notification.ActiveSelf && seconds > 1)
            {
                Notification.SetActive(true);
            }
            else if (queueLength == 0)
            {
                Notification.SetActive(false);
            }
        }

        if (text is not null)
        {
            text.Value = "You're lagging (" + seconds.ToString(CultureInfo.InvariantCulture) + "s)";
        }
    }

    protected override void OnCreated()
    {
        subscribedTo = SimulationController;
        if (subscribedTo is not null)
        {
            subscribedTo.TimeDilationChanged += OnTimeDilationChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribedTo is not null)
        {
            subscribedTo.TimeDilationChanged -= OnTimeDilationChanged;
        }
    }
}
