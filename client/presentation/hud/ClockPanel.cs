using Engine.Core;
using SceneInterop;
using Simulation;

namespace Views;

/// <summary>Shows the clock's panel only in a round that has a game clock: an offline round has no time limit.</summary>
public sealed class ClockPanel : Component, ISimulationReadyListener
{
    public GameObject? panel;

    public void OnSimulationReady() => panel?.SetActive(Contexts.sharedInstance.game.gameClockEntity is not null);

    public void OnSimulationTeardown()
    {
    }
}
