/*
 * Runs scenarios against watched groups and compares the logged events with an expected list. A
 * scenario names its groups through GroupRecorder.Watch, prepares an entity, calls Start and then
 * makes the change under test. An entry such as 'G1 added e0 A:1 in G1 G2' gives the notified
 * group, the event, the entity's creation index, the component with its value, and the watched
 * groups holding the entity at that moment. That last part shows whether membership was updated
 * before subscribers ran. Two further tests cover large numbers of groups and a subscriber that
 * throws.
 */
using Simulation.Ecs;
using static Simulation.Tests.Ecs.TestContext;

namespace Simulation.Tests.Ecs;

/// <summary>Which group events a component change raises, in which order, and what every group shows meanwhile.</summary>
public class GroupNotificationTests
{
    /// <summary>
    /// Each row holds a description for failures, the scenario and the complete expected log, so an
    /// extra event fails a row just as a missing one does.
    /// </summary>
    public static TheoryData<string, Action<TestContext, GroupRecorder>, string[]> Sequences => new()
    {
        {
            "an add is applied to every group before the first subscriber runs",
            (context, recorder) =>
            {
                recorder.Watch("G1", AllOf(A));
                recorder.Watch("G2", AllOf(A, B));
                var e = context.CreateEntity().With(B, 2);
                recorder.Start();
                // The entity already has B, so gaining A completes both matchers. G1's entry
                // already lists G2, which shows that both groups were changed before either was
                // told.
                e.With(A, 1);
            },
            ["G1 added e0 A:1 in G1 G2", "G2 added e0 A:1 in G1 G2"]
        },
        {
            "groups under one index are told in creation order, not index order",
            (context, recorder) =>
            {
                // G1 is created first although its matcher also involves B, and it is told first
                // both when A is added and when it is removed.
                recorder.Watch("G1", AllOf(B, A));
                recorder.Watch("G2", AllOf(A));
                var e = context.CreateEntity().With(B);
                recorder.Start();
                e.With(A, 1);
                e.RemoveComponent(A);
            },
            ["G1 added e0 A:1 in G1 G2", "G2 added e0 A:1 in G1 G2", "G1 removed e0 A:1 in -", "G2 removed e0 A:1 in -"]
        },
        {
            "a replace tells each member group removed, added and updated before the next group",
            (context, recorder) =>
            {
                recorder.Watch("G1", AllOf(A));
                recorder.Watch("G2", AllOf(A, B));
                recorder.Watch("G3", AllOf(A, C));
                var e = context.CreateEntity().With(A, 1).With(B);
                recorder.Start();
                // G3 lacks C and stays silent. The two member groups keep the entity throughout,
                // so even the 'removed' entries show it in G1 and G2.
                e.Replace(A, 2);
            },
            [
                "G1 removed e0 A:1 in G1 G2", "G1 added e0 A:2 in G1 G2", "G1 updated e0 A:1>2 in G1 G2",
                "G2 removed e0 A:1 in G1 G2", "G2 added e0 A:2 in G1 G2", "G2 updated e0 A:1>2 in G1 G2",
            ]
        },
        {
            "destroying removes components in ascending order; an all-of group leaves at its lowest index",
            (context, recorder) =>
            {
                recorder.Watch("G1", AllOf(C));
                recorder.Watch("G2", AllOf(C, B));
                recorder.Watch("G3", AnyOf(A, C));
                var e = context.CreateEntity().With(C, 3).With(A, 1).With(B, 2);
                recorder.Start();
                // A goes first, but G3 still matches through C and says nothing. B goes next and
                // takes the entity out of G2, which leaves G1 and G3. C goes last and empties
                // both, so G2 is not told about C at all.
                e.Destroy();
            },
            ["G2 removed e0 B:2 in G1 G3", "G1 removed e0 C:3 in -", "G3 removed e0 C:3 in -"]
        },
        {
            "an entity being destroyed never joins a group",
            (context, recorder) =>
            {
                recorder.Watch("G1", AllOf(C).NoneOf(A));
                recorder.Watch("G2", AllOf(C));
                var e = context.CreateEntity().With(A, 1).With(C, 3);
                recorder.Start();
                // Once A is removed the entity briefly holds only C, which would satisfy G1's
                // matcher. Because it is being destroyed it must not join, so G2's removal is the
                // one event.
                e.Destroy();
            },
            ["G2 removed e0 C:3 in -"]
        },
        {
            "a change made by a subscriber is processed in full before the next subscriber",
            (context, recorder) =>
            {
                recorder.Watch("G1", AllOf(A));
                recorder.Watch("G2", AllOf(B));
                recorder.Watch("G3", AllOf(A, C));
                // Watch has already subscribed the recorder to G1, so the entry for G1 is written
                // before this handler adds B. The nested change then runs to its end, including
                // G2's event, before G3 hears about A.
                recorder.Group("G1").OnEntityAdded += (_, e, _, _) => e.With(B, 2);
                var entity = context.CreateEntity().With(C, 3);
                recorder.Start();
                entity.With(A, 1);
            },
            ["G1 added e0 A:1 in G1 G3", "G2 added e0 B:2 in G1 G2 G3", "G3 added e0 A:1 in G1 G2 G3"]
        },
        {
            "a change that keeps membership raises nothing on a group",
            (context, recorder) =>
            {
                recorder.Watch("G1", AnyOf(A, B));
                var e = context.CreateEntity().With(A, 1);
                recorder.Start();
                e.With(B, 2);
                // B still satisfies the any-of matcher, so the entity stays in the group and no
                // event is raised.
                e.RemoveComponent(A);
            },
            []
        },
        {
            "replacing with the same object is still a replace",
            (context, recorder) =>
            {
                recorder.Watch("G1", AllOf(A));
                var e = context.CreateEntity().With(A, 1);
                recorder.Start();
                // Passing in the component it already holds still gives all three events, with the
                // same value on both sides of '1>1'.
                e.ReplaceComponent(A, e.GetComponent(A));
            },
            ["G1 removed e0 A:1 in G1", "G1 added e0 A:1 in G1", "G1 updated e0 A:1>1 in G1"]
        },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Raises_group_events_in_order(string situation, Action<TestContext, GroupRecorder> scenario, string[] expected)
    {
        var context = new TestContext();
        var recorder = new GroupRecorder(context);

        scenario(context, recorder);

        // The whole log goes into the failure text, since a bare false would not show which event
        // was out of place.
        Assert.True(expected.SequenceEqual(recorder.Log), situation + ":\n" + string.Join("\n", recorder.Log));
    }

    /// <summary>
    /// The counts step across 64, and 94 uses every matcher the helper yields.
    /// </summary>
    [Theory]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(94)]
    public void Many_groups_under_one_index_are_all_updated_first_and_then_told_in_creation_order(int groupCount)
    {
        var context = new TestContext();
        var groups = MatchersJoinedByAddingA().Take(groupCount).Select(context.GetGroup).ToArray();
        // Makes sure that no two matchers ended up with the same group, which would lower the real
        // number of groups under test.
        Assert.Equal(groupCount, groups.Distinct().Count());
        var told = new List<int>();
        var entity = context.CreateEntity();
        for (var i = 0; i < groups.Length; i++)
        {
            // A for loop has one variable shared by all its closures, so without this copy every
            // handler would report the final value of i.
            var number = i;
            groups[i].OnEntityAdded += (_, e, _, _) =>
            {
                Assert.All(groups, group => Assert.True(group.ContainsEntity(e)));
                told.Add(number);
            };
            groups[i].OnEntityRemoved += (_, e, _, _) =>
            {
                Assert.All(groups, group => Assert.False(group.ContainsEntity(e)));
                // Removals are logged as negative numbers shifted by one, so group 0 gives -1 and
                // cannot be confused with its own add, which gives 0.
                told.Add(-number - 1);
            };
        }

        entity.With(A);
        entity.RemoveComponent(A);

        var expected = Enumerable.Range(0, groupCount).ToList();
        // With 3 groups this would be 0, 1, 2, -1, -2, -3: creation order for the adds and again
        // for the removals.
        Assert.Equal(expected.Concat(expected.Select(number => -number - 1)), told);
    }

    /// <summary>94 distinct matchers that an entity with no components joins when it gains A.</summary>
    private static IEnumerable<IMatcher<TestEntity>> MatchersJoinedByAddingA()
    {
        int[] others = [B, C, D, E, Label];
        // Counts from 0 to 31 and lets bit k decide whether others[k] is included. For example 5,
        // binary 101, selects B and D, and 0 gives the empty subset.
        var subsets = Enumerable.Range(0, 1 << others.Length)
            .Select(bits => others.Where((_, k) => (bits >> k & 1) != 0).ToArray())
            .ToArray();
        foreach (var subset in subsets)
        {
            yield return AnyOf([A, .. subset]);
        }
        // The empty subset is skipped because it would exclude nothing and add no new condition.
        // That leaves 31 subsets with two matchers each, 62, which together with the 32 above
        // makes 94.
        foreach (var subset in subsets.Skip(1))
        {
            yield return AllOf(A).NoneOf(subset);
            yield return AnyOf(A).NoneOf(subset);
        }
    }

    [Fact]
    public void A_subscriber_exception_stops_the_change_after_the_groups_were_updated()
    {
        var context = new TestContext();
        var recorder = new GroupRecorder(context);
        recorder.Watch("G1", AllOf(A));
        recorder.Watch("G2", AllOf(A, B));
        // Attached after the recorder's own handler, so G1's entry is written before the throw. G2
        // is not told, yet that entry already lists it as holding the entity.
        recorder.Group("G1").OnEntityAdded += (_, _, _, _) => throw new InvalidOperationException("boom");
        var entity = context.CreateEntity().With(B);
        recorder.Start();

        Assert.Throws<InvalidOperationException>(() => entity.With(A, 1));

        Assert.Equal(["G1 added e0 A:1 in G1 G2"], recorder.Log);
        // The exception does not roll the change back: the component stays on the entity.
        Assert.True(entity.HasComponent(A));
    }
}

/// <summary>Subscribes to groups and writes every event with the entity's membership at that moment.</summary>
public sealed class GroupRecorder(TestContext context)
{
    /// <summary>
    /// Kept in the order of the Watch calls, which is also the order of the names after 'in'.
    /// </summary>
    private readonly List<(string name, IGroup<TestEntity> group)> _groups = new();
    private bool _recording;

    public List<string> Log { get; } = new();

    /// <summary>
    /// Single throws for a name that is not watched or was watched twice, so names have to be
    /// unique.
    /// </summary>
    public IGroup<TestEntity> Group(string name) => _groups.Single(g => g.name == name).group;

    /// <summary>
    /// Fetches the group as well as subscribing to it, so the order of Watch calls decides the
    /// creation order that the scenarios test.
    /// </summary>
    public void Watch(string name, IMatcher<TestEntity> matcher)
    {
        var group = context.GetGroup(matcher);
        _groups.Add((name, group));
        group.OnEntityAdded += (_, e, index, component) => Record(name, "added", e, index, Show(component));
        group.OnEntityRemoved += (_, e, index, component) => Record(name, "removed", e, index, Show(component));
        group.OnEntityUpdated += (_, e, index, previous, next) => Record(name, "updated", e, index, Show(previous) + ">" + Show(next));
    }

    /// <summary>
    /// Called after the setup, so that events from preparing the entity stay out of the log.
    /// </summary>
    public void Start() => _recording = true;

    private void Record(string name, string kind, TestEntity entity, int index, string value)
    {
        if (!_recording)
        {
            return;
        }

        // Asks every watched group at the time of the event, not only the one that raised it; a
        // later query would miss the intermediate state.
        var memberOf = _groups.Where(g => g.group.ContainsEntity(entity)).Select(g => g.name).ToList();
        Log.Add(name + " " + kind + " e" + entity.creationIndex + " " + Names[index] + ":" + value + " in " + (memberOf.Count == 0 ? "-" : string.Join(' ', memberOf)));
    }

    /// <summary>
    /// Works for ValueComponent only, and runs before Start as well, because the handlers format
    /// values before Record checks the flag. The invariant culture keeps the text the same on every
    /// machine.
    /// </summary>
    private static string Show(IComponent component) => ((ValueComponent)component).value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
