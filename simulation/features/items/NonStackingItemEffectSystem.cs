using Simulation.Ecs;

namespace Simulation.Features.Items;

/// <summary>
/// Puts a timed item effect on its actor and takes it off again, without stacking: while the actor is under an
/// effect of this kind, a further one only prolongs it (the actor keeps the values of the effect that started the
/// run), and the effect ends when the last overlapping one expires.
/// </summary>
public abstract class NonStackingItemEffectSystem<TEffectComponent> : ReactiveSystem<GameEntity>
    where TEffectComponent : class, IComponent
{
    private static readonly int EffectIndex = Array.IndexOf(GameComponentsLookup.componentTypes, typeof(TEffectComponent));

    private readonly Contexts contexts;
    private readonly IGroup<GameEntity> itemEffects;

    protected NonStackingItemEffectSystem(Contexts contexts)
        : base(contexts.game)
    {
        this.contexts = contexts;
        itemEffects = contexts.game.GetGroup(GameMatcher.AllOf(GameComponentsLookup.ItemEffect, GameComponentsLookup.ActorReference, EffectIndex));
    }

    protected override ICollector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(
            GameMatcher.AllOf(GameComponentsLookup.ItemEffect, EffectIndex).Added(),
            GameMatcher.TimerExpired.Added());

    /// <summary>Expired timers of bombs, launchers and the game clock are not effects of this kind.</summary>
    protected override bool Filter(GameEntity entity) => entity.HasComponent(EffectIndex);

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var effect in entities)
        {
            var actorId = effect.actorReference.ActorId;
            var actor = contexts.game.GetEntityWithActorIdentity(actorId)!;
            if (effect.isTimerExpired)
            {
                // The expiring effect is still in the group and counts itself.
                if (CountEffectsOf(actorId) <= 1)
                {
                    RemoveEffect(actor);
                    if (effect.hasItemAsset)
                    {
                        ItemAnnouncements.Announce(contexts, actorId, ItemAnnouncements.ItemEnded, effect.itemAsset.AssetKey);
                    }
                }

                effect.Destroy();
            }
            else if (!actor.HasComponent(EffectIndex))
            {
                // The actor gets a component of its own: the effect's object goes back to the pool with the effect.
                AddEffect(actor, (TEffectComponent)effect.GetComponent(EffectIndex));
            }
        }
    }

    /// <summary>Gives the actor an effect component with the same values as the effect's.</summary>
    protected abstract void AddEffect(GameEntity actor, TEffectComponent effect);

    protected abstract void RemoveEffect(GameEntity actor);

    private int CountEffectsOf(int actorId)
    {
        var count = 0;
        foreach (var other in itemEffects)
        {
            if (other.actorReference.ActorId == actorId)
            {
                count++;
            }
        }

        return count;
    }
}
