using Engine.Tasks;
using Shell;

namespace SceneInterop;

public sealed partial class SimulationController
{
    private void HandleInitializationFailure(Exception exception)
    {
        Engine.Log.Error("Exception occured while initializing the simulation. Leaving game so as not to desync others. Check cloud logs.");
        State = SimulationState.NotReady;
        PresentErrorThenHideOverlay().Forget();
        LeaveRound();
        RequireReporting().LogException(exception);
    }

    /// <summary>The simulation data stays as it was until the reset; ticking stops with the state.</summary>
    private void HandleTickFailure(Exception exception)
    {
        Engine.Log.Error("Exception occured while running simulation Execute+Cleanup. Leaving game so as not to desync others. Check cloud logs.");
        State = SimulationState.NotReady;
        PresentError().Forget();
        LeaveRound();
        RequireReporting().LogException(exception);
    }

    /// <summary>The overlay goes even if the modal cannot be shown, so that the player is not left on it.</summary>
    private async Task PresentErrorThenHideOverlay()
    {
        try
        {
            await PresentError();
        }
        finally
        {
            if (IsAlive && GetReadyScreen.HasInstance)
            {
                GetReadyScreen.instance.Hide();
            }
        }
    }

    private Task PresentError() => exceptionDuringSimulationModal is { } modal
        ? modal.PresentModal()
        : Task.FromException(new InvalidOperationException($"'{Name}' has no simulation-error modal to present."));

    /// <summary>Also offline: a client whose simulation failed leaves whatever room it is in.</summary>
    private void LeaveRound() => AvailableConnection?.LeaveRoomAndDisconnectFromServerAsync().Forget();
}
