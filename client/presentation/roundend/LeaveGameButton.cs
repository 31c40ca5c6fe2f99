using Engine.Core;
using Engine.Tasks;
using SceneInterop;
using Shell;

namespace Views;

/// <summary>Leaves the round for the main menu, then leaves the room when the client still holds one.</summary>
public sealed class LeaveGameButton : Component
{
    public SceneReference MainMenuScene;

    /// <summary>Stopped first, so that the way back to the lobby cannot follow the player to the main menu.</summary>
    public BackToLobbyCountdown? backToLobbyCountdown;

    /// <summary>The scene switch; the app's scene controller unless a test sets it.</summary>
    public Func<SceneReference, Task<bool>>? SwitchScene;

    public void LeaveGame() => LeaveGameAsync().Forget();

    async Task LeaveGameAsync()
    {
        backToLobbyCountdown?.Cancel();
        // Read before the switch: the controller goes with the round scene.
        var connection = SimulationController.HasInstance ? SimulationController.instance.AvailableConnection : null;
        await (SwitchScene ?? SceneController.instance.SwitchToSceneAsync)(MainMenuScene);
        if (connection?.CurrentRoom is not null) await connection.LeaveRoomAndDisconnectFromServerAsync();
    }
}
