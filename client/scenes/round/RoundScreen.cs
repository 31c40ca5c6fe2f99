using Engine.Core;
using Engine.Tasks;
using SceneInterop;
using Shell;

namespace Scenes;

/// <summary>
/// Leaves the round of its scene: "Back" ends the round's simulation and returns to the main menu behind the get-ready
/// overlay.
/// </summary>
public sealed class RoundScreen : Component
{
    public SceneReference backScene;

    public void Back() => BackAsync().Forget();

    private async Task BackAsync()
    {
        SimulationController.instance.ResetSimulation();
        await SceneSwitch.BehindOverlayAsync(backScene);
    }
}
