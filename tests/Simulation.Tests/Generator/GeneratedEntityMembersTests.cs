/*
 * Pins down how the component members of entities behave: add, replace, remove, the has and is
 * properties, and the listener methods. Much of it concerns object identity, since component
 * objects go to a pool when replaced, removed or destroyed and are handed out again by a later
 * add. The tests therefore keep references from before a change and compare them with what the
 * entity or the pool holds afterwards. Others count the raised events or check which exception is
 * thrown and that the entity is unchanged.
 */
using FixedMath;
using Simulation.Ecs;
using Simulation.Features.Buildings;

namespace Simulation.Tests.Generator;

public sealed class GeneratedEntityMembersTests
{
    /// <summary>
    /// New for each test, so the pools hold only what the test itself has put there.
    /// </summary>
    private readonly Contexts contexts = new();

    private GameContext Game => contexts.game;

    [Fact]
    public void Replace_hands_out_a_fresh_object_and_the_pool_gives_the_old_one_to_the_next_add()
    {
        // The replace puts object a on the pool, and the next add, on another entity, takes it and
        // fills it with 7 and 9. A component reference kept across a replace can thus end up
        // showing another entity's data, so it should be read again from the entity.
        var first = Game.CreateEntity();
        first.AddHealth(100, 100);
        var a = first.health;

        first.ReplaceHealth(50, 100);
        var b = first.health;
        var second = Game.CreateEntity();
        second.AddHealth(7, 9);

        Assert.NotSame(a, b);
        Assert.Same(a, second.health);
        Assert.Equal((fp)7, second.health.CurrentPoints);
        Assert.Equal((fp)9, second.health.MaxPoints);
        Assert.Equal((fp)50, first.health.CurrentPoints);
    }

    [Fact]
    public void Pools_are_last_in_first_out()
    {
        var p = Game.CreateEntity();
        var q = Game.CreateEntity();
        p.AddTimer(1);
        q.AddTimer(2);
        var fromQ = q.timer;

        // The timer of p goes onto the pool first and that of q on top of it, so the next add
        // takes the one from q and overwrites its 2 with 3.
        p.RemoveTimer();
        q.RemoveTimer();
        var next = Game.CreateEntity();
        next.AddTimer(3);

        Assert.Same(fromQ, next.timer);
        Assert.Equal(3, next.timer.TicksRemaining);
    }

    [Fact]
    public void A_replace_with_equal_values_is_a_change_every_time()
    {
        var entity = Game.CreateEntity();
        entity.AddTeamPercentage(10);
        var collector = Game.CreateCollector(GameMatcher.TeamPercentage);
        var replaced = 0;
        entity.OnComponentReplaced += (_, _, _, _) => replaced++;

        entity.ReplaceTeamPercentage(10);
        Assert.Equal(1, collector.count);
        // A collector holds an entity once however often it changes. Without clearing, the count
        // would be 1 after the second replace even if that had raised nothing.
        collector.ClearCollectedEntities();
        entity.ReplaceTeamPercentage(10);

        Assert.Equal(2, replaced);
        Assert.Equal(1, collector.count);
    }

    [Fact]
    public void Flags_share_one_instance_which_goes_to_the_pool_as_often_as_it_is_cleared()
    {
        var one = Game.CreateEntity();
        var two = Game.CreateEntity();
        one.isBuilding = true;
        two.isBuilding = true;
        // A flag has no data, so all entities that carry it can point to one object. Each clearing
        // still pushes that object, which puts it on the pool twice here, and setting the flag
        // again takes one of the two off.
        var shared = one.GetComponent(GameComponentsLookup.Building);
        Assert.Same(shared, two.GetComponent(GameComponentsLookup.Building));

        one.isBuilding = false;
        two.isBuilding = false;
        var pool = one.GetComponentPool(GameComponentsLookup.Building);
        Assert.Equal(new[] { shared, shared }, pool.ToArray());

        var three = Game.CreateEntity();
        three.isBuilding = true;
        Assert.Same(shared, three.GetComponent(GameComponentsLookup.Building));
        Assert.Single(pool);
    }

    [Fact]
    public void Writing_a_flag_its_current_value_raises_nothing()
    {
        var flagged = Game.CreateEntity();
        var unflagged = Game.CreateEntity();
        flagged.isDestroyed = true;
        // The handlers are attached after the first set, so only the two repeated writes could be
        // counted: true over true, and false over false.
        var events = 0;
        foreach (var entity in new[] { flagged, unflagged })
        {
            entity.OnComponentAdded += (_, _, _) => events++;
            entity.OnComponentRemoved += (_, _, _) => events++;
            entity.OnComponentReplaced += (_, _, _, _) => events++;
        }

        flagged.isDestroyed = true;
        unflagged.isDestroyed = false;

        Assert.Equal(0, events);
        Assert.True(flagged.isDestroyed);
        Assert.False(unflagged.isDestroyed);
    }

    [Fact]
    public void Listeners_are_kept_in_order_with_duplicates_and_the_component_goes_with_the_last_one()
    {
        // The same listener may be registered twice and would then be listed twice. Each removal
        // takes out one entry, and removing the last one also removes the listener component.
        var entity = Game.CreateEntity();
        var l = new PositionRecorder();

        entity.AddPositionListener(l);
        entity.AddPositionListener(l);
        Assert.Equal(new[] { l, l }, entity.positionListener.value);

        entity.RemovePositionListener(l);
        Assert.Equal(new[] { l }, entity.positionListener.value);

        entity.RemovePositionListener(l);
        Assert.False(entity.hasPositionListener);
    }

    [Fact]
    public void Emptied_listener_list_stays_when_asked_to()
    {
        var entity = Game.CreateEntity();
        var l = new PositionRecorder();
        entity.AddPositionListener(l);

        // With this argument the component stays on the entity with an empty list, so code that
        // finds the component cannot assume that it holds a listener.
        entity.RemovePositionListener(l, removeComponentWhenEmpty: false);

        Assert.True(entity.hasPositionListener);
        Assert.Empty(entity.positionListener.value);
    }

    [Fact]
    public void Adding_a_listener_keeps_the_list_object_and_replaces_the_component()
    {
        var entity = Game.CreateEntity();
        entity.AddPositionListener(new PositionRecorder());
        // List and component are both kept from before the second add. The list is the same object
        // afterwards and has grown to 2, while the component around it is a new one, so a held
        // list follows later registrations.
        var list = entity.positionListener.value;
        var component = entity.positionListener;

        entity.AddPositionListener(new PositionRecorder());

        Assert.Same(list, entity.positionListener.value);
        Assert.NotSame(component, entity.positionListener);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void Removing_a_listener_that_is_not_registered_still_replaces_the_component()
    {
        var entity = Game.CreateEntity();
        var l = new PositionRecorder();
        entity.AddPositionListener(l);
        var replaced = 0;
        // Counts only replacements of the listener component. Removing an unknown listener leaves
        // the list as it was but still raises one replacement.
        entity.OnComponentReplaced += (_, index, _, _) => replaced += index == GameComponentsLookup.PositionListener ? 1 : 0;

        entity.RemovePositionListener(new PositionRecorder());

        Assert.Equal(1, replaced);
        Assert.Equal(new[] { l }, entity.positionListener.value);
    }

    [Fact]
    public void Removing_a_listener_from_an_entity_without_listeners_fails_and_changes_nothing()
    {
        var entity = Game.CreateEntity();

        // The exception comes from the missing component. An entity that does have listeners
        // accepts an unknown one without failing.
        Assert.Throws<EntityDoesNotHaveComponentException>(() => entity.RemovePositionListener(new PositionRecorder()));
        Assert.False(entity.hasPositionListener);
    }

    [Fact]
    public void Members_fail_as_the_framework_says()
    {
        var entity = Game.CreateEntity();
        entity.AddCell(new Cell(1, 1));

        Assert.Throws<EntityDoesNotHaveComponentException>(() => entity.health);
        Assert.Throws<EntityDoesNotHaveComponentException>(() => entity.RemoveHealth());
        // The failed add must leave the first cell in place, which the next assertion checks with
        // (1, 1).
        Assert.Throws<EntityAlreadyHasComponentException>(() => entity.AddCell(new Cell(2, 2)));
        Assert.Equal(new Cell(1, 1), entity.cell.Value);

        entity.Destroy();
        // After Destroy each kind of write fails because the entity is not enabled, even a
        // replace, which on an enabled entity also works without the component.
        Assert.Throws<EntityIsNotEnabledException>(() => entity.AddHealth(1, 1));
        Assert.Throws<EntityIsNotEnabledException>(() => entity.ReplaceHealth(1, 1));
        Assert.Throws<EntityIsNotEnabledException>(() => entity.isBuilding = true);
    }

    [Fact]
    public void A_destroyed_entity_has_nothing_and_its_objects_lie_on_their_pools()
    {
        var entity = Game.CreateEntity();
        entity.AddHealth(1, 2);
        entity.AddCell(new Cell(3, 4));
        entity.isBuilding = true;
        // The references are taken before Destroy because the getters throw afterwards. Each
        // object must then lie on top of the pool for its own component.
        var health = entity.health;
        var cell = entity.cell;
        var building = entity.GetComponent(GameComponentsLookup.Building);

        entity.Destroy();

        Assert.False(entity.hasHealth);
        Assert.False(entity.isBuilding);
        Assert.Throws<EntityDoesNotHaveComponentException>(() => entity.health);
        Assert.Same(health, entity.GetComponentPool(GameComponentsLookup.Health).Peek());
        Assert.Same(cell, entity.GetComponentPool(GameComponentsLookup.Cell).Peek());
        Assert.Same(building, entity.GetComponentPool(GameComponentsLookup.Building).Peek());
    }

    [Fact]
    public void A_shared_component_class_takes_its_index_from_each_context_through_the_shared_interface()
    {
        // Game and Command give the cell component different indices, 20 and 3. Adding through the
        // shared interface must use the index of the entity's own context, or the component would
        // land in the wrong slot.
        ICellEntity[] entities = { Game.CreateEntity(), contexts.command.CreateEntity() };

        foreach (var entity in entities)
        {
            entity.AddCell(new Cell(5, 6));
        }

        Assert.True(((Entity)entities[0]).HasComponent(GameComponentsLookup.Cell));
        Assert.True(((Entity)entities[1]).HasComponent(CommandComponentsLookup.Cell));
        // The numbers are fixed on purpose, so a change that shifts the component order in either
        // context shows up here.
        Assert.Equal(20, GameComponentsLookup.Cell);
        Assert.Equal(3, CommandComponentsLookup.Cell);
    }

    [Theory]
    [InlineData(typeof(IActorReferenceEntity), new[] { typeof(GameEntity), typeof(InventoryEntity) })]
    [InlineData(typeof(IBombAssetEntity), new[] { typeof(GameEntity), typeof(CommandEntity), typeof(InventoryEntity) })]
    [InlineData(typeof(IBuildingAssetEntity), new[] { typeof(GameEntity), typeof(CommandEntity), typeof(InventoryEntity) })]
    [InlineData(typeof(ICellEntity), new[] { typeof(GameEntity), typeof(CommandEntity) })]
    [InlineData(typeof(IDirectionEntity), new[] { typeof(GameEntity), typeof(CommandEntity) })]
    [InlineData(typeof(IItemAssetEntity), new[] { typeof(GameEntity), typeof(CommandEntity), typeof(AnnouncementEntity) })]
    public void Shared_entity_interface_is_implemented_by_exactly_the_entities_of_its_contexts(Type shared, Type[] implementers)
    {
        // Lists the entity types of all seven contexts, so that a type which implements an
        // interface it should not is caught as well. Where keeps this order, so the expected types
        // in each row must follow it: Game, Command, Inventory, Announcement.
        var entityTypes = new[]
        {
            typeof(GameEntity), typeof(CommandEntity), typeof(InventoryEntity), typeof(AnnouncementEntity),
            typeof(MetaEntity), typeof(AssetEntity), typeof(LocalCommandEntity),
        };

        Assert.Equal(implementers, entityTypes.Where(shared.IsAssignableFrom));
    }

    /// <summary>
    /// Does nothing when called, since these tests look only at registration. Without an Equals of
    /// its own, two instances are equal only if they are the same object, which the list
    /// comparisons rely on.
    /// </summary>
    private sealed class PositionRecorder : IPositionListener
    {
        public void OnPosition(GameEntity entity, fp2 value)
        {
        }
    }
}
