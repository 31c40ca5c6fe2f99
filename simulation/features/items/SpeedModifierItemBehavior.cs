using FixedMath;

namespace Simulation.Features.Items;

/// <summary>A timed change of the actor's movement speed.</summary>
public sealed class SpeedModifierItemBehavior : TimedItemBehavior
{
    public fp Modifier;

    protected override void AddEffect(GameEntity effect) => effect.AddSpeedBoostEffect(Modifier);
}
