/*
 * Exercises the event systems, which turn component changes on entities into calls on the
 * listeners registered on those entities. Each test builds its system first, then registers a
 * Recorder, changes components and calls Execute. The Recorder turns each callback into one line
 * of the shared log, so comparing the whole log checks the callbacks, their arguments, their
 * number and their order at once. Changes wait until Execute, which is why several tests alter or
 * destroy an entity between the change and the run.
 */
using FixedMath;
using Simulation.Features.Buildings;

namespace Simulation.Tests.Generator;

public sealed class EventSystemTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so contexts and log start out empty
    /// and no test sees the entities or entries of another.
    /// </summary>
    private readonly Contexts contexts = new();
    private readonly List<string> log = new();

    private GameContext Game => contexts.game;

    /// <summary>
    /// Three writes of health come before a single Execute. The log holds one entry per listener
    /// with 30 90, so the values are read when the system runs and the earlier 10 and 20 are not
    /// replayed.
    /// </summary>
    [Fact]
    public void Each_listener_hears_the_last_values_once_per_run_in_registration_order()
    {
        var system = new HealthEventSystem(contexts);
        var entity = Game.CreateEntity();
        entity.AddHealthListener(new Recorder(log, "first"));
        entity.AddHealthListener(new Recorder(log, "second"));
        entity.AddHealth(10, 100);
        entity.ReplaceHealth(20, 100);
        entity.ReplaceHealth(30, 90);

        system.Execute();

        Assert.Equal(new[] { "first OnHealth 30 90", "second OnHealth 30 90" }, log);
    }

    [Fact]
    public void Entities_without_listeners_are_skipped()
    {
        // The silent entity changes first but has no listener component, so the run must pass over
        // it and still reach the second entity. The second Execute adds no entry, which shows that
        // a run uses up the changes it handled.
        var system = new PositionEventSystem(contexts);
        var silent = Game.CreateEntity();
        silent.AddPosition(new fp2(1, 1));
        var heard = Game.CreateEntity();
        heard.AddPositionListener(new Recorder(log, "view"));
        heard.AddPosition(new fp2(2, 3));

        system.Execute();
        system.Execute();

        Assert.Equal(new[] { "view OnPosition (2, 3)" }, log);
    }

    /// <summary>
    /// Replacing the effect counts as adding it for the added system but not as removing it for the
    /// removed system. The three rounds log 2, then 3, then the removal, one entry each.
    /// </summary>
    [Fact]
    public void A_replaced_effect_fires_its_added_event_again_and_only_its_removal_fires_the_removed_event()
    {
        var added = new SpeedBoostEffectEventSystem(contexts);
        var removed = new SpeedBoostEffectRemovedEventSystem(contexts);
        var entity = Game.CreateEntity();
        var recorder = new Recorder(log, "hud");
        entity.AddSpeedBoostEffectListener(recorder);
        entity.AddSpeedBoostEffectRemovedListener(recorder);

        entity.AddSpeedBoostEffect(2);
        RunBoth();
        entity.ReplaceSpeedBoostEffect(3);
        RunBoth();
        entity.RemoveSpeedBoostEffect();
        RunBoth();

        Assert.Equal(new[] { "hud OnSpeedBoostEffect 2", "hud OnSpeedBoostEffect 3", "hud OnSpeedBoostEffectRemoved" }, log);

        // Both systems run after every step so that each log entry can be tied to the step that
        // caused it. With one run at the end, the values 2 and 3 would never be heard, since the
        // effect is gone by then.
        void RunBoth()
        {
            added.Execute();
            removed.Execute();
        }
    }

    /// <summary>
    /// The flag is already off when the systems run. The added system therefore has nothing to
    /// report, while the removed system does, so what decides is the state at the run and not the
    /// fact that a change took place.
    /// </summary>
    [Fact]
    public void A_flag_set_and_cleared_before_the_run_fires_only_its_removed_event()
    {
        var added = new GlimmetBuildingEventSystem(contexts);
        var removed = new GlimmetBuildingRemovedEventSystem(contexts);
        var entity = Game.CreateEntity();
        var recorder = new Recorder(log, "view");
        entity.AddGlimmetBuildingListener(recorder);
        entity.AddGlimmetBuildingRemovedListener(recorder);

        entity.isGlimmetBuilding = true;
        entity.isGlimmetBuilding = false;
        added.Execute();
        removed.Execute();

        Assert.Equal(new[] { "view OnGlimmetBuildingRemoved" }, log);
    }

    [Fact]
    public void Every_any_winner_listener_hears_every_winner_in_collection_and_group_order()
    {
        // The expected log comes from two nested orders. Winners form the outer one: red is
        // flagged before blue, so red comes first although blue was created earlier. Listeners
        // form the inner one: host got its listener component before board, and banner follows
        // board in the same entity's list. Two winners and three listeners give six calls.
        var system = new AnyWinnerEventSystem(contexts);
        var host = Game.CreateEntity();
        host.AddAnyWinnerListener(new Recorder(log, "host"));
        var board = Game.CreateEntity();
        board.AddAnyWinnerListener(new Recorder(log, "board"));
        board.AddAnyWinnerListener(new Recorder(log, "banner"));
        var blue = Game.CreateEntity();
        // The callback receives the winning entity and not the one that owns the listener. The
        // team identity lets the Recorder write which winner it was given.
        blue.AddTeamIdentity(GameTeam.Blue);
        var red = Game.CreateEntity();
        red.AddTeamIdentity(GameTeam.Red);

        red.isWinner = true;
        blue.isWinner = true;
        system.Execute();

        Assert.Equal(
            new[] { "host OnAnyWinner Red", "board OnAnyWinner Red", "banner OnAnyWinner Red", "host OnAnyWinner Blue", "board OnAnyWinner Blue", "banner OnAnyWinner Blue" },
            log);
    }

    [Fact]
    public void A_listener_may_unregister_listeners_during_its_call_and_the_run_still_calls_every_one_it_began_with()
    {
        var system = new DestroyedEventSystem(contexts);
        var entity = Game.CreateEntity();
        var leaving = new Recorder(log, "leaving");
        var later = new Recorder(log, "later");
        var staying = new Recorder(log, "staying");
        // Runs inside the first callback, while the system is still delivering to this entity. The
        // two removals shrink the registered list from three listeners to one, yet the current run
        // still has to call all three.
        leaving.OnCall = e =>
        {
            e.RemoveDestroyedListener(leaving);
            e.RemoveDestroyedListener(later);
        };
        // The order matters to the test: staying is second, so a loop by index over the shrinking
        // list would skip it once leaving has dropped out of the first place. The listener called
        // later sits at the end to show that removal only takes effect after this run.
        entity.AddDestroyedListener(leaving);
        entity.AddDestroyedListener(staying);
        entity.AddDestroyedListener(later);

        entity.isDestroyed = true;
        system.Execute();

        Assert.Equal(new[] { "leaving OnDestroyed", "staying OnDestroyed", "later OnDestroyed" }, log);
        // The removals did reach the component itself: only staying is left on it, so a later
        // event would be delivered to that listener alone.
        Assert.Equal(new IDestroyedListener[] { staying }, entity.destroyedListener.value);
    }

    [Fact]
    public void A_view_made_after_its_entity_changed_hears_that_change_at_the_place_of_the_first_event()
    {
        // The entity early changes first, then late, then early again, and only after that does
        // early get its listener. It is still called first, with its latest value (3, 3), so the
        // second change does not move it back in the queue and listeners are looked up during the
        // run.
        var system = new PositionEventSystem(contexts);
        var early = Game.CreateEntity();
        early.AddPosition(new fp2(1, 1));
        var late = Game.CreateEntity();
        late.AddPositionListener(new Recorder(log, "late"));
        late.AddPosition(new fp2(2, 2));
        early.ReplacePosition(new fp2(3, 3));
        early.AddPositionListener(new Recorder(log, "early"));

        system.Execute();

        Assert.Equal(new[] { "early OnPosition (3, 3)", "late OnPosition (2, 2)" }, log);
    }

    [Fact]
    public void An_entity_made_anew_in_a_destroyed_entitys_object_is_heard_for_its_own_events_only()
    {
        // An entity is destroyed while its position change is still waiting, and a new entity then
        // takes over the same object. The new one must be heard once, after other, because its
        // place comes from its own change and not from the destroyed entity's earlier one. The
        // second Execute shows that nothing is left over.
        var system = new PositionEventSystem(contexts);
        var destroyed = Game.CreateEntity();
        destroyed.AddPositionListener(new Recorder(log, "destroyed"));
        destroyed.AddPosition(new fp2(1, 1));
        var other = Game.CreateEntity();
        other.AddPositionListener(new Recorder(log, "other"));
        other.AddPosition(new fp2(2, 2));
        destroyed.Destroy();

        // Nothing waiting for the run holds the destroyed object, so the next entity is made in it.
        var anew = Game.CreateEntity();
        // Guards the premise of the test: if the object were not reused, the remaining assertions
        // would pass without touching the case in question.
        Assert.Same(destroyed, anew);
        anew.AddPositionListener(new Recorder(log, "anew"));
        anew.AddPosition(new fp2(3, 3));

        system.Execute();
        system.Execute();

        Assert.Equal(new[] { "other OnPosition (2, 2)", "anew OnPosition (3, 3)" }, log);
    }

    [Fact]
    public void A_destroyed_entity_gets_no_event()
    {
        // The entity is destroyed between the change and the run, so the run must drop the waiting
        // change instead of calling the listener.
        var system = new ConstructedEventSystem(contexts);
        var entity = Game.CreateEntity();
        entity.AddConstructedListener(new Recorder(log, "view"));
        entity.isConstructed = true;
        entity.Destroy();

        system.Execute();

        Assert.Empty(log);
    }

    [Fact]
    public void The_game_event_systems_run_in_their_listed_order_and_a_listener_change_reaches_a_later_system_in_the_same_run()
    {
        // Runs the whole list of game event systems over one entity that carries each game
        // component with an event, and compares the log with the order of the systems. The removed
        // events come from a second entity, because a component cannot be present and gone on the
        // same entity in one run.
        var systems = new GameEventSystems(contexts);
        var recorder = new Recorder(log, "all");
        var entity = Game.CreateEntity();
        foreach (var register in Registrations)
        {
            register(entity, recorder);
        }

        // Supplies the three removed events: its components are added and taken away again before
        // the run, so only their removal is left to report. Its any-winner listener also accounts
        // for the second OnAnyWinner entry at the end.
        var gone = Game.CreateEntity();
        foreach (var register in Registrations)
        {
            register(gone, recorder);
        }

        gone.AddSpeedBoostEffect(1);
        gone.isGlimmetBuilding = true;
        gone.isGlimmetVisionEffect = true;
        gone.RemoveSpeedBoostEffect();
        gone.isGlimmetBuilding = false;
        gone.isGlimmetVisionEffect = false;

        // The timer's listener declares the winner, as the game clock rule does.
        recorder.OnCall = e => e.isWinner = e.isWinner || log[^1].EndsWith("OnTimerExpired", StringComparison.Ordinal);
        entity.isBuilding = true;
        entity.isCollisionTarget = true;
        entity.isConstructed = true;
        // This sets a component and does not destroy the entity, which stays enabled and can take
        // the components that follow.
        entity.isDestroyed = true;
        entity.AddHealth(1, 2);
        entity.isItem = true;
        entity.AddLauncher(3, 4);
        entity.isLaunchingThisFrame = true;
        entity.AddMovement(5, 6);
        entity.AddPosition(new fp2(7, 8));
        entity.AddPreviouslyRelevantTeam(GameTeam.Green);
        entity.AddSpeedBoostEffect(9);
        entity.AddTeamMembership(GameTeam.Pink);
        entity.AddTeamPercentage(10);
        entity.isTimerExpired = true;
        entity.AddTrajectory(new fp2(1, 0), new fp2(2, 0), new fp2(1, 0), 11);
        entity.isGlimmetBuilding = true;
        entity.AddGlimmetCount(12);
        entity.isGlimmetVisionEffect = true;

        // After the OnTimerExpired entry is written, OnCall sets isWinner on the same entity. The
        // winner systems come later in the list, so they report that change in this same Execute.
        // On other calls OnCall writes the flag its current value, which raises nothing.
        systems.Execute();

        Assert.Equal(
            new[]
            {
                "all OnBuilding", "all OnCollisionTarget", "all OnConstructed", "all OnDestroyed", "all OnHealth 1 2", "all OnItem",
                "all OnLauncher 3 4", "all OnLaunchingThisFrame", "all OnMovement 5 6", "all OnPosition (7, 8)",
                "all OnPreviouslyRelevantTeam Green", "all OnSpeedBoostEffect 9", "all OnSpeedBoostEffectRemoved",
                "all OnTeamMembership Pink", "all OnTeamPercentage 10", "all OnTimerExpired", "all OnTrajectory (1, 0) (2, 0) (1, 0) 11",
                "all OnGlimmetBuilding", "all OnGlimmetBuildingRemoved", "all OnGlimmetCount 12", "all OnGlimmetVisionEffect",
                "all OnGlimmetVisionEffectRemoved", "all OnWinner", "all OnAnyWinner", "all OnAnyWinner",
            },
            log);
    }

    /// <summary>
    /// Quantity is added before capacity, yet OnCapacity is logged first, so the order of the
    /// systems decides and not the order of the changes.
    /// </summary>
    [Fact]
    public void The_inventory_and_command_event_systems_deliver_their_contexts_events()
    {
        var inventory = new InventoryEventSystems(contexts);
        var command = new CommandEventSystems(contexts);
        var recorder = new Recorder(log, "ui");
        var stock = contexts.inventory.CreateEntity();
        stock.AddCapacityListener(recorder);
        stock.AddQuantityListener(recorder);
        stock.AddQuantity(2);
        stock.AddCapacity(5);
        var cheat = contexts.command.CreateEntity();
        cheat.AddCheatCommandListener(recorder);
        cheat.AddCheatCommand("reveal");

        inventory.Execute();
        command.Execute();

        Assert.Equal(new[] { "ui OnCapacity 5", "ui OnQuantity 2", "ui OnCheatCommand reveal" }, log);
    }

    /// <summary>
    /// Holds one delegate for each game listener interface, so that a test can register a single
    /// Recorder for all game events in a loop. The order of the entries does not shape the log,
    /// since each delegate fills a different listener component. An event without an entry here
    /// would not be heard by the test of the full system list.
    /// </summary>
    private static readonly Action<GameEntity, Recorder>[] Registrations =
    {
        (e, r) => e.AddBuildingListener(r), (e, r) => e.AddCollisionTargetListener(r), (e, r) => e.AddConstructedListener(r),
        (e, r) => e.AddDestroyedListener(r), (e, r) => e.AddHealthListener(r), (e, r) => e.AddItemListener(r),
        (e, r) => e.AddLauncherListener(r), (e, r) => e.AddLaunchingThisFrameListener(r), (e, r) => e.AddMovementListener(r),
        (e, r) => e.AddPositionListener(r), (e, r) => e.AddPreviouslyRelevantTeamListener(r), (e, r) => e.AddSpeedBoostEffectListener(r),
        (e, r) => e.AddSpeedBoostEffectRemovedListener(r), (e, r) => e.AddTeamMembershipListener(r), (e, r) => e.AddTeamPercentageListener(r),
        (e, r) => e.AddTimerExpiredListener(r), (e, r) => e.AddTrajectoryListener(r), (e, r) => e.AddGlimmetBuildingListener(r),
        (e, r) => e.AddGlimmetBuildingRemovedListener(r), (e, r) => e.AddGlimmetCountListener(r), (e, r) => e.AddGlimmetVisionEffectListener(r),
        (e, r) => e.AddGlimmetVisionEffectRemovedListener(r), (e, r) => e.AddWinnerListener(r), (e, r) => e.AddAnyWinnerListener(r),
    };

    /// <summary>Writes every callback it hears, with its arguments, to a shared log.</summary>
    private sealed class Recorder(List<string> log, string label) :
        IAnyWinnerListener, IBuildingListener, ICollisionTargetListener, IConstructedListener, IDestroyedListener, IHealthListener,
        IItemListener, ILauncherListener, ILaunchingThisFrameListener, IMovementListener, IPositionListener, IPreviouslyRelevantTeamListener,
        ISpeedBoostEffectListener, ISpeedBoostEffectRemovedListener, ITeamMembershipListener, ITeamPercentageListener, ITimerExpiredListener,
        ITrajectoryListener, IGlimmetBuildingListener, IGlimmetBuildingRemovedListener, IGlimmetCountListener, IGlimmetVisionEffectListener,
        IGlimmetVisionEffectRemovedListener, IWinnerListener, ICapacityListener, IQuantityListener, ICheatCommandListener
    {
        /// <summary>
        /// Lets a test act from within a callback, for instance to remove listeners or set a flag.
        /// It gets the entity that was passed to the callback, and when null the Recorder only
        /// logs.
        /// </summary>
        public Action<GameEntity>? OnCall { get; set; }

        /// <summary>
        /// Reading a component that is absent throws, so the team is read only when present. A
        /// winner without a team gives an entry without arguments, such as "all OnAnyWinner".
        /// </summary>
        public void OnAnyWinner(GameEntity entity) => Write(entity, nameof(OnAnyWinner), entity.hasTeamIdentity ? entity.teamIdentity.Value.ToString() : null);

        public void OnBuilding(GameEntity entity) => Write(entity, nameof(OnBuilding));

        public void OnCollisionTarget(GameEntity entity) => Write(entity, nameof(OnCollisionTarget));

        public void OnConstructed(GameEntity entity) => Write(entity, nameof(OnConstructed));

        public void OnDestroyed(GameEntity entity) => Write(entity, nameof(OnDestroyed));

        public void OnHealth(GameEntity entity, fp currentPoints, fp maxPoints) => Write(entity, nameof(OnHealth), currentPoints + " " + maxPoints);

        public void OnItem(GameEntity entity) => Write(entity, nameof(OnItem));

        public void OnLauncher(GameEntity entity, int projectileCount, int maxProjectileCount) => Write(entity, nameof(OnLauncher), projectileCount + " " + maxProjectileCount);

        public void OnLaunchingThisFrame(GameEntity entity) => Write(entity, nameof(OnLaunchingThisFrame));

        public void OnMovement(GameEntity entity, int x, int y) => Write(entity, nameof(OnMovement), x + " " + y);

        public void OnPosition(GameEntity entity, fp2 value) => Write(entity, nameof(OnPosition), Text(value));

        public void OnPreviouslyRelevantTeam(GameEntity entity, GameTeam value) => Write(entity, nameof(OnPreviouslyRelevantTeam), value.ToString());

        public void OnSpeedBoostEffect(GameEntity entity, fp modifier) => Write(entity, nameof(OnSpeedBoostEffect), modifier.ToString());

        public void OnSpeedBoostEffectRemoved(GameEntity entity) => Write(entity, nameof(OnSpeedBoostEffectRemoved));

        public void OnTeamMembership(GameEntity entity, GameTeam team) => Write(entity, nameof(OnTeamMembership), team.ToString());

        public void OnTeamPercentage(GameEntity entity, fp value) => Write(entity, nameof(OnTeamPercentage), value.ToString());

        public void OnTimerExpired(GameEntity entity) => Write(entity, nameof(OnTimerExpired));

        public void OnTrajectory(GameEntity entity, fp2 origin, fp2 destination, fp2 heading, int tickLaunched) =>
            Write(entity, nameof(OnTrajectory), Text(origin) + " " + Text(destination) + " " + Text(heading) + " " + tickLaunched);

        public void OnGlimmetBuilding(GameEntity entity) => Write(entity, nameof(OnGlimmetBuilding));

        public void OnGlimmetBuildingRemoved(GameEntity entity) => Write(entity, nameof(OnGlimmetBuildingRemoved));

        public void OnGlimmetCount(GameEntity entity, int value) => Write(entity, nameof(OnGlimmetCount), value.ToString(System.Globalization.CultureInfo.InvariantCulture));

        public void OnGlimmetVisionEffect(GameEntity entity) => Write(entity, nameof(OnGlimmetVisionEffect));

        public void OnGlimmetVisionEffectRemoved(GameEntity entity) => Write(entity, nameof(OnGlimmetVisionEffectRemoved));

        public void OnWinner(GameEntity entity) => Write(entity, nameof(OnWinner));

        /// <summary>
        /// The inventory and command callbacks add to the log directly, because Write and OnCall
        /// accept only a GameEntity. OnCall therefore does not run for them.
        /// </summary>
        public void OnCapacity(InventoryEntity entity, int value) => log.Add(label + " OnCapacity " + value);

        public void OnQuantity(InventoryEntity entity, int value) => log.Add(label + " OnQuantity " + value);

        public void OnCheatCommand(CommandEntity entity, string name) => log.Add(label + " OnCheatCommand " + name);

        /// <summary>
        /// Fixes the text of a vector for the expected logs: x 7 and y 8 give "(7, 8)".
        /// </summary>
        private static string Text(fp2 value) => "(" + value.x + ", " + value.y + ")";

        private void Write(GameEntity entity, string callback, string? arguments = null)
        {
            // The entry is written before OnCall runs, because a handler may look at the last log
            // line to learn which callback it is in. Null arguments add no trailing space, as in
            // "view OnGlimmetBuildingRemoved".
            log.Add(label + " " + callback + (arguments is null ? string.Empty : " " + arguments));
            OnCall?.Invoke(entity);
        }
    }
}
