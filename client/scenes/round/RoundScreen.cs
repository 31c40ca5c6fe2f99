using Engine.Core;
using Engine.Tasks;
using SceneInterop;
using Shell;

namespace Scenes;

/// <summary>
/// Starts and leaves the round of its scene: the welcome screen switches here and starts an offline round; "Back"
/// ends the round's simulation and returns to the welcome screen behind the get-ready overlay.
/// </summary>
public sealed class RoundScreen : Component
{
    public SceneReference backScene;

    /// <summary>Switches to the round scene and starts an offline round there; false when the switch did not happen.</summary>
    public static async Task<bool> StartOfflineAsync(SceneReference roundScene, SimulationConfiguration configuration)
    {
        if (!await SwitchBehindOverlayAsync(roundScene))
        {
            return false;
        }

        SimulationController.instance.ConfigureNonNetworked(configuration);
        return true;
    }

    public void Back() => BackAsync().Forget();

    private async Task BackAsync()
    {
        SimulationController.instance.ResetSimulation();
        await SwitchBehindOverlayAsync(backScene);
    }

    private static async Task<bool> SwitchBehindOverlayAsync(SceneReference scene)
    {
        var overlay = GetReadyScreen.instance;
        overlay.Show();
        try
        {
            return await SceneController.instance.SwitchToSceneAsync(scene);
        }
        finally
        {
            overlay.Hide();
        }
    }
}
