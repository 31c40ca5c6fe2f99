namespace Simulation.Features.Items;

/// <summary>For a while the actor sees the glimmets through the darkness.</summary>
public sealed class GlimmetVisionItemBehavior : TimedItemBehavior
{
    protected override void AddEffect(GameEntity effect) => effect.isGlimmetVisionEffect = true;
}
