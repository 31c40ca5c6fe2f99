namespace SceneInterop;

/// <summary>Where a round stands; one value per round, owned by <see cref="SimulationController"/>.</summary>
public enum SimulationState
{
    NotReady = 0,
    Ready = 1,
    Started = 2,
    Ended = 3,
}
