using Engine.Core;
using SceneInterop;
using Simulation;

namespace EndToEnd.Tests.Rounds;

/// <summary>
/// Placed after the controller, so that its fixed step follows the controller's: notes the checksum of every tick
/// the controller ran, catching up or not.
/// </summary>
public sealed class TickRecorder : Component
{
    public SimulationController? Controller;

    public List<string> Checksums { get; } = new();

    protected override void FixedUpdate()
    {
        var meta = Contexts.sharedInstance.meta;
        if (Controller is null || !meta.hasCurrentFrameNumber || TimeUtils.CurrentTick != Checksums.Count)
        {
            return;
        }

        Checksums.Add(Controller.CalculateChecksum());
    }
}
