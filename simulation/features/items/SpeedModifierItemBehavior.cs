using FixedMath;

namespace Simulation.Features.Items;

/// <summary>A timed change of the actor's movement speed.</summary>
public sealed class SpeedModifierItemBehavior : ItemBehavior
{
    public fp Modifier;

    public fp DurationSeconds;

    public override void OnPickedUp(int actorId, ItemAsset itemAsset)
    {
        var effect = Contexts.sharedInstance.game.CreateEntity();
        effect.AddItemAsset(itemAsset.AssetKey);
        effect.AddActorReference(actorId);
        effect.AddTimer(TimeUtils.SecondsToTicks(DurationSeconds));
        effect.AddSpeedBoostEffect(Modifier);
        effect.isItemEffect = true;
    }
}
