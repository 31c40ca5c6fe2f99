using FixedMath;

namespace Simulation.Features.Items;

/// <summary>
/// An item whose effect lasts a while: picking it up makes an effect entity for the actor with a timer, which the
/// effect rule of its kind carries over to the actor's avatar while it runs. The kind's own component is added
/// before the effect flag, so the effect rule sees the effect whole.
/// </summary>
public abstract class TimedItemBehavior : ItemBehavior
{
    public fp DurationSeconds;

    public sealed override void OnPickedUp(int actorId, ItemAsset itemAsset)
    {
        var effect = Contexts.sharedInstance.game.CreateEntity();
        effect.AddItemAsset(itemAsset.AssetKey);
        effect.AddActorReference(actorId);
        effect.AddTimer(TimeUtils.SecondsToTicks(DurationSeconds));
        AddEffect(effect);
        effect.isItemEffect = true;
    }

    /// <summary>Gives the new effect entity the component of this kind of effect.</summary>
    protected abstract void AddEffect(GameEntity effect);
}
