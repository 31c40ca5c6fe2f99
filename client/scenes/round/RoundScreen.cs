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

    /// <summary>Switches to the round scene and starts an offline round there, unless the switch was refused.</summary>
    public static async Task StartOfflineAsync(SceneReference roundScene, SimulationConfiguration configuration)
    {
        if (await SceneSwitch.BehindOverlayAsync(roundScene))
        {
            SimulationController.instance.ConfigureNonNetworked(configuration);
        }
    }

    public void Back() => BackAsync().Forget();

    private async Task BackAsync()
    {
        SimulationController.instance.ResetSimulation();
        await SceneSwitch.BehindOverlayAsync(backScene);
    }
}
