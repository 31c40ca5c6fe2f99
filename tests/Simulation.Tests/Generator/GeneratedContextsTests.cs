/*
 * Checks the Contexts registry and what each context offers: entity indices with their lookup
 * methods, accessors for components that may exist only once, and component matchers. Most tests
 * change entities through one context and then read the result back through its lookups or
 * accessors, often along with the entity count to show that no extra entity was made. They work on
 * a registry of their own, while the class at the end looks at the static shared one.
 */
using Simulation.Ecs;
using Simulation.Features.Buildings;
using Simulation.Features.Meta;

namespace Simulation.Tests.Generator;

public sealed class GeneratedContextsTests
{
    /// <summary>
    /// Made anew for each test by xUnit, so entity counts, creation indices and index keys start
    /// from nothing.
    /// </summary>
    private readonly Contexts contexts = new();

    /// <summary>
    /// The first assertion fixes the names and their order, the second that each named property
    /// gives the context at the same position of the list.
    /// </summary>
    [Fact]
    public void All_contexts_are_listed_in_registry_order_with_their_names()
    {
        Assert.Equal(
            new[] { "Announcement", "Asset", "Command", "Game", "Inventory", "LocalCommand", "Meta" },
            contexts.allContexts.Select(c => c.contextInfo.name));
        Assert.Equal(
            new IContext[] { contexts.announcement, contexts.asset, contexts.command, contexts.game, contexts.inventory, contexts.localCommand, contexts.meta },
            contexts.allContexts);
    }

    /// <summary>
    /// Each row gives a context name, an index name and the exact index type. The context is part
    /// of the row because one index name can occur in several contexts, as ActorReference does in
    /// Game and Inventory. A primary index holds one entity per key, a plain one holds a set.
    /// </summary>
    public static TheoryData<string, string, Type> Indices => new()
    {
        { "Game", "ActorIdentity", typeof(PrimaryEntityIndex<GameEntity, int>) },
        { "Game", "ActorReference", typeof(EntityIndex<GameEntity, int>) },
        { "Inventory", "ActorReference", typeof(EntityIndex<InventoryEntity, int>) },
        { "Announcement", "AnnouncementAsset", typeof(EntityIndex<AnnouncementEntity, string>) },
        { "Game", "BombAsset", typeof(EntityIndex<GameEntity, string>) },
        { "Command", "BombAsset", typeof(EntityIndex<CommandEntity, string>) },
        { "Inventory", "BombAsset", typeof(EntityIndex<InventoryEntity, string>) },
        { "Game", "BuildingAsset", typeof(EntityIndex<GameEntity, string>) },
        { "Command", "BuildingAsset", typeof(EntityIndex<CommandEntity, string>) },
        { "Inventory", "BuildingAsset", typeof(EntityIndex<InventoryEntity, string>) },
        { "Asset", "CachedAsset", typeof(PrimaryEntityIndex<AssetEntity, string>) },
        { "Game", "Cell", typeof(EntityIndex<GameEntity, Cell>) },
        { "Command", "Cell", typeof(EntityIndex<CommandEntity, Cell>) },
        { "Game", "ItemAsset", typeof(EntityIndex<GameEntity, string>) },
        { "Command", "ItemAsset", typeof(EntityIndex<CommandEntity, string>) },
        { "Announcement", "ItemAsset", typeof(EntityIndex<AnnouncementEntity, string>) },
        { "Game", "ProjectileAsset", typeof(EntityIndex<GameEntity, string>) },
        { "Game", "TeamIdentity", typeof(PrimaryEntityIndex<GameEntity, GameTeam>) },
    };

    [Theory]
    [MemberData(nameof(Indices))]
    public void Registry_holds_each_entity_index_under_its_name(string context, string name, Type kind)
    {
        // Single fails when no context, or more than one, has the given name.
        var index = contexts.allContexts.Single(c => c.contextInfo.name == context).GetEntityIndex(name);

        // IsType accepts only the exact type, so a wrong key type fails, and so does a plain index
        // where a primary one is expected.
        Assert.IsType(kind, index);
        Assert.Equal(name, index.name);
        // Contexts must also have a public constant whose name and value both equal the index
        // name. If it is missing, GetField returns null and the row fails.
        Assert.Equal(name, typeof(Contexts).GetField(name)!.GetRawConstantValue());
    }

    [Fact]
    public void A_plain_lookup_returns_the_live_set_of_its_key_even_before_any_entity_has_it()
    {
        // Asking for a key that no entity has yields an empty set that stays tied to that key. The
        // same object later contains the entity and loses it again when its cell changes from (2,
        // 3) to (4, 4). A caller that keeps the set will therefore see it change, also while
        // looping over it.
        var set = contexts.game.GetEntitiesWithCell(new Cell(2, 3));
        Assert.Empty(set);

        var entity = contexts.game.CreateEntity();
        entity.AddCell(new Cell(2, 3));
        Assert.Same(set, contexts.game.GetEntitiesWithCell(new Cell(2, 3)));
        Assert.Equal(new[] { entity }, set);

        entity.ReplaceCell(new Cell(4, 4));
        Assert.Empty(set);
        Assert.Equal(new[] { entity }, contexts.game.GetEntitiesWithCell(new Cell(4, 4)));
    }

    [Fact]
    public void A_primary_lookup_finds_the_one_entity_of_its_key_or_nothing()
    {
        Assert.Null(contexts.game.GetEntityWithTeamIdentity(GameTeam.Red));

        var team = contexts.game.CreateEntity();
        team.AddTeamIdentity(GameTeam.Red);
        var avatar = contexts.game.CreateEntity();
        avatar.AddActorIdentity(4);

        Assert.Same(team, contexts.game.GetEntityWithTeamIdentity(GameTeam.Red));
        Assert.Same(avatar, contexts.game.GetEntityWithActorIdentity(4));
        Assert.Null(contexts.game.GetEntityWithActorIdentity(5));
        // Key 4 already belongs to avatar, so the add throws. A primary index refuses a second
        // entity instead of replacing the first.
        Assert.Throws<EntityIndexException>(() => contexts.game.CreateEntity().AddActorIdentity(4));
    }

    [Fact]
    public void Each_context_answers_its_own_lookups()
    {
        // The same key "Wall" is used in four contexts, and each lookup must return only the
        // entity of its own context.
        var building = contexts.game.CreateEntity();
        building.AddBuildingAsset("Wall");
        var command = contexts.command.CreateEntity();
        command.AddBuildingAsset("Wall");
        var stock = contexts.inventory.CreateEntity();
        stock.AddBuildingAsset("Wall");
        stock.AddActorReference(3);
        var asset = contexts.asset.CreateEntity();
        asset.AddCachedAsset("Wall", null);

        Assert.Equal(new[] { building }, contexts.game.GetEntitiesWithBuildingAsset("Wall"));
        Assert.Equal(new[] { command }, contexts.command.GetEntitiesWithBuildingAsset("Wall"));
        Assert.Equal(new[] { stock }, contexts.inventory.GetEntitiesWithBuildingAsset("Wall"));
        Assert.Equal(new[] { stock }, contexts.inventory.GetEntitiesWithActorReference(3));
        // Game has an index of this name too, but the entity with reference 3 lives in Inventory.
        Assert.Empty(contexts.game.GetEntitiesWithActorReference(3));
        Assert.Same(asset, contexts.asset.GetEntityWithCachedAsset("Wall"));
        // Keys are compared with regard to case, so "wall" does not find "Wall".
        Assert.Empty(contexts.game.GetEntitiesWithBuildingAsset("wall"));
    }

    [Fact]
    public void After_reset_creation_starts_again_and_the_indices_still_answer()
    {
        // Game and Meta each get an entity before the reset, so the zeros asserted later prove
        // that numbering started over. Adding identity 1 again would throw if the index still held
        // the old entity.
        contexts.game.CreateEntity().AddActorIdentity(1);
        contexts.meta.SetCurrentFrameNumber(3);

        contexts.Reset();
        var avatar = contexts.game.CreateEntity();
        avatar.AddActorIdentity(1);

        Assert.Equal(0, avatar.creationIndex);
        Assert.Equal(0, contexts.meta.CreateEntity().creationIndex);
        Assert.Same(avatar, contexts.game.GetEntityWithActorIdentity(1));
    }

    [Fact]
    public void Setting_a_unique_component_twice_fails_with_the_fixed_message_and_changes_nothing()
    {
        var entity = contexts.meta.SetCurrentFrameNumber(1);

        var error = Assert.Throws<EcsException>(() => contexts.meta.SetCurrentFrameNumber(2));

        // The whole message is compared, including its line breaks and the full component type
        // name, so any change to the wording or the namespace fails here.
        Assert.Equal(
            "Could not set CurrentFrameNumber!\nMeta already has an entity with Simulation.Features.Meta.CurrentFrameNumberComponent!\n"
            + "You should check if the context already has a currentFrameNumberEntity before setting it or use context.ReplaceCurrentFrameNumber().",
            error.Message);
        // One entity with the value 1 shows that the failed call neither left a second entity
        // behind nor overwrote the first value.
        Assert.Equal(1, contexts.meta.count);
        Assert.Same(entity, contexts.meta.currentFrameNumberEntity);
        Assert.Equal(1, contexts.meta.currentFrameNumber.Value);
    }

    [Fact]
    public void Replacing_a_unique_component_creates_its_entity_once_and_then_replaces_on_it()
    {
        Assert.False(contexts.meta.hasCurrentFrameNumber);

        // The first replace finds nothing and creates the entity. The second finds it and changes
        // only the value, so the count stays 1 while the value goes from 1 to 2.
        contexts.meta.ReplaceCurrentFrameNumber(1);
        var entity = contexts.meta.currentFrameNumberEntity;
        contexts.meta.ReplaceCurrentFrameNumber(2);

        Assert.NotNull(entity);
        Assert.Same(entity, contexts.meta.currentFrameNumberEntity);
        Assert.Equal(2, contexts.meta.currentFrameNumber.Value);
        Assert.Equal(1, contexts.meta.count);
    }

    [Fact]
    public void Each_meta_service_lives_on_an_entity_of_its_own_and_remove_destroys_that_entity()
    {
        var configuration = new Configuration();
        contexts.meta.SetSimulationConfiguration(configuration);
        contexts.meta.SetCurrentFrameNumber(0);

        Assert.Equal(2, contexts.meta.count);
        Assert.Same(configuration, contexts.meta.simulationConfiguration.Value);

        // Fetched before the removal, because afterwards the context no longer leads to it.
        // Removing the component destroys its whole entity, which is harmless to the frame number
        // only because that lives on another entity.
        var entity = contexts.meta.simulationConfigurationEntity!;
        contexts.meta.RemoveSimulationConfiguration();
        Assert.False(entity.isEnabled);
        Assert.False(contexts.meta.hasSimulationConfiguration);
        Assert.True(contexts.meta.hasCurrentFrameNumber);
    }

    [Fact]
    public void Reading_or_removing_a_unique_component_that_is_not_set_fails_with_a_framework_error()
    {
        // The entity accessor answers null when the component is not set, whereas the component
        // accessor and the remove method throw. Code that is unsure has to ask for the entity or
        // the has property first.
        Assert.Null(contexts.meta.randomServiceEntity);
        Assert.Throws<EcsException>(() => contexts.meta.randomService);
        Assert.Throws<EcsException>(() => contexts.meta.RemoveRandomService());
    }

    [Fact]
    public void The_game_clock_flag_keeps_at_most_one_entity()
    {
        // Clearing a flag that is not set must not create an entity, and setting it twice must not
        // create a second one. Clearing it after that destroys the entity that carried it.
        contexts.game.isGameClock = false;
        Assert.Equal(0, contexts.game.count);

        contexts.game.isGameClock = true;
        contexts.game.isGameClock = true;
        Assert.Equal(1, contexts.game.count);
        var clock = contexts.game.gameClockEntity!;
        Assert.True(clock.isGameClock);

        contexts.game.isGameClock = false;
        Assert.False(clock.isEnabled);
        Assert.Null(contexts.game.gameClockEntity);
        Assert.False(contexts.game.isGameClock);
    }

    [Fact]
    public void A_second_clock_entity_makes_the_unique_accessor_fail()
    {
        // The flag is set on the entities themselves, which goes around the check made by the
        // context's own property. With two carriers the accessor throws instead of picking one.
        contexts.game.CreateEntity().isGameClock = true;
        contexts.game.CreateEntity().isGameClock = true;

        Assert.Throws<GroupSingleEntityException>(() => contexts.game.gameClockEntity);
    }

    [Fact]
    public void Single_component_matchers_are_built_once_with_the_name_table()
    {
        Assert.Same(GameMatcher.Position, GameMatcher.Position);
        Assert.Equal(new[] { GameComponentsLookup.Position }, GameMatcher.Position.allOfIndices);
        Assert.Same(GameComponentsLookup.componentNames, GameMatcher.Position.componentNames);
        Assert.Same(MetaComponentsLookup.componentNames, MetaMatcher.ViewService.componentNames);
        // Matchers made from the same components in a different order are equal, so either form
        // can stand for the other when compared.
        Assert.Equal(GameMatcher.AllOf(GameMatcher.Position, GameMatcher.Trajectory), GameMatcher.AllOf(GameMatcher.Trajectory, GameMatcher.Position));
        Assert.Equal(LocalCommandMatcher.AllOf(1, 0), LocalCommandMatcher.AllOf(0, 1));
    }

    /// <summary>
    /// Serves only as an object to store and get back. The test checks its identity, so the numbers
    /// have no bearing on the result.
    /// </summary>
    private sealed class Configuration : ISimulationConfiguration
    {
        public int Width => 10;

        public int Height => 10;

        public int RandomSeed => 0;
    }
}

/// <summary>
/// The shared registry is static and outlives a single test. xUnit does not run classes of the same
/// named collection in parallel, so tests in "Contexts" do not use it at the same time.
/// </summary>
[Collection("Contexts")]
public sealed class SharedContextsTests
{
    [Fact]
    public void The_shared_registry_is_made_once_with_all_its_indices()
    {
        var shared = Contexts.sharedInstance;

        Assert.Same(shared, Contexts.sharedInstance);
        Assert.Equal(7, shared.allContexts.Length);
        Assert.NotNull(shared.game.GetEntityIndex(Contexts.TeamIdentity));
        Assert.NotNull(shared.asset.GetEntityIndex(Contexts.CachedAsset));
    }
}
