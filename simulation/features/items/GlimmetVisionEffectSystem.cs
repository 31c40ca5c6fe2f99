namespace Simulation.Features.Items;

/// <summary>Glimmet vision from items: while it lasts the actor sees the glimmets.</summary>
public sealed class GlimmetVisionEffectSystem : NonStackingItemEffectSystem<GlimmetVisionEffectComponent>
{
    public GlimmetVisionEffectSystem(Contexts contexts)
        : base(contexts)
    {
    }

    protected override void AddEffect(GameEntity actor, GlimmetVisionEffectComponent effect) =>
        actor.isGlimmetVisionEffect = true;

    protected override void RemoveEffect(GameEntity actor) => actor.isGlimmetVisionEffect = false;
}
