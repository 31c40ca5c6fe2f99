using FixedMath;

namespace Simulation.Features.Items;

/// <summary>For a while the actor sees the glimmets through the darkness.</summary>
public sealed class GlimmetVisionItemBehavior : ItemBehavior
{
    public fp DurationSeconds;

    public override void OnPickedUp(int actorId, ItemAsset itemAsset)
    {
        var effect = Contexts.sharedInstance.game.CreateEntity();
        effect.AddItemAsset(itemAsset.AssetKey);
        effect.AddActorReference(actorId);
        effect.AddTimer(TimeUtils.SecondsToTicks(DurationSeconds));
        effect.isGlimmetVisionEffect = true;
        effect.isItemEffect = true;
    }
}
