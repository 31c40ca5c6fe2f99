namespace Simulation.Features.Items;

/// <summary>Speed boosts from items: the actor carries the boost of the run's first effect.</summary>
public sealed class SpeedBoostEffectSystem : NonStackingItemEffectSystem<SpeedBoostEffectComponent>
{
    public SpeedBoostEffectSystem(Contexts contexts)
        : base(contexts)
    {
    }

    protected override void AddEffect(GameEntity actor, SpeedBoostEffectComponent effect) =>
        actor.AddSpeedBoostEffect(effect.Modifier);

    protected override void RemoveEffect(GameEntity actor) => actor.RemoveSpeedBoostEffect();
}
