using Simulation.Ecs;

namespace Simulation.Features.Cheats;

/// <summary>Declared with its event, but no rule adds it; it never travels.</summary>
[Command(4), Event(EventTarget.Self, 0)]
public sealed class CheatCommandComponent : IComponent
{
    public string Name = null!;
}
