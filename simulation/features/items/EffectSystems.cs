using Simulation.Ecs;

namespace Simulation.Features.Items;

/// <summary>The item effect rules, glimmet vision before speed boosts.</summary>
public sealed class EffectSystems : Feature
{
    public EffectSystems(Contexts contexts)
        : base("EffectSystems")
    {
        Add(new GlimmetVisionEffectSystem(contexts));
        Add(new SpeedBoostEffectSystem(contexts));
    }
}
