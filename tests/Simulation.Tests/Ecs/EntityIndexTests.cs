/*
 * Checks that entity indices find entities by a key taken from one component, and that they follow
 * a group as components are added, replaced and removed. A primary index holds one entity per key,
 * and a plain index holds a live set per key. The helpers build both kinds over a single-component
 * group of the given context, and the index starts filing as soon as it is constructed. An index
 * retains what it files, so a filed entity counts three retains: context, group and index.
 */
using Simulation.Ecs;
using static Simulation.Tests.Ecs.TestContext;

namespace Simulation.Tests.Ecs;

public class EntityIndexTests
{
    /// <summary>
    /// The key is read from the component passed in, not from the entity. The cast requires that
    /// index A holds a ValueComponent.
    /// </summary>
    private static PrimaryEntityIndex<TestEntity, int> PrimaryOnA(TestContext context) =>
        new("ByA", context.GetGroup(AllOf(A)), (_, c) => ((ValueComponent)c).value);

    private static EntityIndex<TestEntity, int> PlainOnB(TestContext context) =>
        new("ByB", context.GetGroup(AllOf(B)), (_, c) => ((ValueComponent)c).value);

    /// <summary>
    /// The '!' only quiets the compiler: a null label still reaches the index, which the null key
    /// test depends on.
    /// </summary>
    private static EntityIndex<TestEntity, string> PlainOnLabel(TestContext context) =>
        new("ByLabel", context.GetGroup(AllOf(Label)), (_, c) => ((LabelComponent)c).value!);

    [Fact]
    public void Primary_index_follows_adds_replaces_and_destruction()
    {
        var context = new TestContext();
        var index = PrimaryOnA(context);
        var entity = context.CreateEntity().With(A, 7);

        Assert.Same(entity, index.GetEntity(7));
        Assert.Null(index.GetEntity(8));

        // The replace must remove the entry under 7 as well as add the one under 8, or the old key
        // would still find the entity.
        entity.Replace(A, 8);
        Assert.Null(index.GetEntity(7));
        Assert.Same(entity, index.GetEntity(8));
        Assert.Equal(3, entity.retainCount);

        entity.Destroy();
        Assert.Null(index.GetEntity(8));
        Assert.Equal(0, entity.retainCount);
    }

    [Fact]
    public void Primary_index_refuses_a_second_entity_for_a_key_and_keeps_the_first()
    {
        var context = new TestContext();
        var index = PrimaryOnA(context);
        var first = context.CreateEntity().With(A, 7);
        var second = context.CreateEntity();

        // The index throws while A is being added, so second already holds A, as 'Entity_1(A)' in
        // the message shows, but was not filed. Destroying it must not remove first from key 7.
        var error = Assert.Throws<EntityIndexException>(() => second.With(A, 7));
        second.Destroy();

        Assert.StartsWith("Entity index 'ByA' cannot file Entity_1(A) under key '7': Entity_0(A) is already filed there.\n", error.Message);
        Assert.Same(first, index.GetEntity(7));
        Assert.Equal(3, first.retainCount);
    }

    [Fact]
    public void A_prepared_key_files_into_the_set_made_for_it_and_preparing_again_keeps_that_set()
    {
        var context = new TestContext();
        var index = PlainOnB(context);
        index.Prepare(3, 2);
        var prepared = index.FindEntities(3);
        Assert.NotNull(prepared);
        Assert.Empty(prepared);

        var first = context.CreateEntity().With(B, 3);
        var second = context.CreateEntity().With(B, 3);
        // Preparing a key that already has a set keeps the object and its contents, even with a
        // different number.
        index.Prepare(3, 8);

        Assert.Same(prepared, index.GetEntities(3));
        Assert.Equal([first, second], prepared);
        // FindEntities returns null for a key without a set, whereas GetEntities makes an empty
        // one and keeps it.
        Assert.Null(index.FindEntities(4));
    }

    [Theory]
    [MemberData(nameof(SetOrderCases.All), MemberType = typeof(SetOrderCases))]
    public void Plain_index_keeps_each_keys_set_in_set_order(string script, string expected)
    {
        var context = new TestContext();
        var index = PlainOnB(context);
        var named = new Dictionary<string, TestEntity>();
        // The set is taken before the script runs, so the final comparison also shows that it is
        // the same object throughout.
        var entities = index.GetEntities(1);
        foreach (var (op, name) in SetOrderCases.Parse(script))
        {
            if (op == '+')
            {
                // Each entity first joins key 0 and then moves, so the key-1 set has its own history.
                named[name] = context.CreateEntity().With(B, 0).Replace(B, 1);
            }
            else
            {
                // Moving to key 2 leaves the entity alive, so its object is not reused under
                // another name and its entry in named can stay.
                named[name].Replace(B, 2);
            }
        }

        var byEntity = named.ToDictionary(pair => pair.Value, pair => pair.Key);
        Assert.Same(entities, index.GetEntities(1));
        Assert.Equal(expected, string.Join(' ', entities.Select(e => byEntity[e])));
        Assert.Empty(index.GetEntities(0));
    }

    [Fact]
    public void Plain_index_sets_are_live_and_never_dropped()
    {
        var context = new TestContext();
        var index = PlainOnLabel(context);
        // Asking for a key nothing is filed under yields an empty set, and entities filed later
        // appear in that same object.
        var empty = index.GetEntities("cell");

        var entity = context.CreateEntity().WithLabel("cell");
        Assert.Equal([entity], empty);
        Assert.Equal(2 + 1, entity.retainCount);

        entity.Destroy();
        // The same entity object comes back under another label. It must show up under 'other'
        // only, with nothing left in the set for 'cell'.
        var reused = context.CreateEntity().WithLabel("other");

        Assert.Same(entity, reused);
        Assert.Same(empty, index.GetEntities("cell"));
        Assert.Empty(empty);
        Assert.Empty(index.GetEntities("Cell"));
        Assert.Equal([reused], index.GetEntities("other"));
    }

    [Fact]
    public void A_null_string_key_is_refused_when_filed_and_when_looked_up()
    {
        var context = new TestContext();
        var plain = PlainOnLabel(context);
        var primary = new PrimaryEntityIndex<TestEntity, string>("Primary", context.GetGroup(AllOf(Label)), (_, c) => ((LabelComponent)c).value!);
        var entity = context.CreateEntity();

        // The exception comes from an index, in the middle of adding the component, so the entity
        // is left half processed. The two calls after it check the lookup side of both kinds of
        // index.
        Assert.Throws<ArgumentNullException>(() => entity.WithLabel(null));
        Assert.Throws<ArgumentNullException>(() => plain.GetEntities(null!));
        Assert.Throws<ArgumentNullException>(() => primary.GetEntity(null!));

        // The refused entity can still be destroyed, and the context emptied.
        entity.Destroy();
        context.DestroyAllEntities();
    }

    [Fact]
    public void Activation_files_the_entities_already_in_the_group_and_deactivation_lets_go_of_them()
    {
        var context = new TestContext();
        var a = context.CreateEntity().With(B, 1);
        var b = context.CreateEntity().With(B, 1);
        var index = PlainOnB(context);
        var set = index.GetEntities(1);

        Assert.Equal([a, b], set);
        // Deactivating empties the set without discarding it and gives up the index's retains,
        // leaving those of the context and the group.
        index.Deactivate();
        Assert.Empty(set);
        Assert.Equal(2, a.retainCount);

        // Joins the group while the index is inactive, so only the activation can file it: two
        // entities from before plus this one make 3. The second Activate must change nothing.
        context.CreateEntity().With(B, 1);
        index.Activate();
        index.Activate();
        Assert.Equal(3, set.Count);
        Assert.Same(set, index.GetEntities(1));
    }

    [Fact]
    public void An_index_follows_the_group_of_exactly_one_component()
    {
        var context = new TestContext();

        // A matcher over A and B has two indices, leaving no single component to take the key
        // from, so the constructor refuses the group.
        var error = Assert.Throws<EntityIndexException>(() =>
            new EntityIndex<TestEntity, int>("Pair", context.GetGroup(AllOf(A, B)), (_, c) => ((ValueComponent)c).value));

        Assert.StartsWith("Cannot build entity index 'Pair' on Group(AllOf(A, B)): its matcher has 2 indices.\n", error.Message);
    }
}
