using Engine.Core;
using SceneInterop;

namespace Lobby;

/// <summary>A widget of the round that exists only in an online round played alone.</summary>
public sealed class SoloModeButton : Component
{
    protected override void Start()
    {
        var controller = SimulationController.HasInstance ? SimulationController.instance : null;
        var alone = controller is { IsNetworked: true } && (controller.SimulationConfiguration?.Actors?.Length ?? 0) <= 1;
        if (!alone) Engine.Destroy(GameObject);
    }
}
