namespace Simulation;

/// <summary>A presentation widget that both listens to an entity and hears the round's start and end.</summary>
public interface ISceneEventListener : IEventListener, ISimulationReadyListener
{
}
