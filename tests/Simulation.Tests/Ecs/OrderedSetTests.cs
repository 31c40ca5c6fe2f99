/*
 * Pins the walking order of OrderedSet, its refusal of changes during a walk, and its allocation
 * behaviour. A member keeps its slot until it is removed, a new member takes the slot freed last,
 * and a set that becomes empty starts again at the first slot. The scripts come from SetOrderCases
 * and are replayed step by step, while the other tests build small sets by hand and mostly read
 * them back through Walk. A change to slot reuse would alter the expected orders throughout.
 */
using Simulation.Ecs;

namespace Simulation.Tests.Ecs;

public class OrderedSetTests
{
    [Theory]
    [MemberData(nameof(SetOrderCases.All), MemberType = typeof(SetOrderCases))]
    [MemberData(nameof(SetOrderCases.WithClear), MemberType = typeof(SetOrderCases))]
    public void Walks_members_in_slot_order(string script, string expected)
    {
        var set = new OrderedSet<string>();
        // A plain HashSet tracks who should be a member, so count and membership are checked
        // separately from the order.
        var live = new HashSet<string>();
        foreach (var (op, name) in SetOrderCases.Parse(script))
        {
            switch (op)
            {
                case '+':
                    // The result is asserted too, so a script may add only absent names and remove
                    // only present ones.
                    Assert.True(set.Add(name));
                    live.Add(name);
                    break;
                case '-':
                    Assert.True(set.Remove(name));
                    live.Remove(name);
                    break;
                default:
                    set.Clear();
                    live.Clear();
                    break;
            }
        }

        // In the script +A +B +C -A -B +D +E +F, D takes B's slot because it was freed last, E
        // takes A's, and F gets a new one, giving E D C F.
        Assert.Equal(expected, Walk(set));
        Assert.Equal(expected, string.Join(' ', set.ToArray()));
        Assert.Equal(live.Count, set.Count);
        Assert.All(live, name => Assert.True(set.Contains(name)));
    }

    [Fact]
    public void Emptied_set_walks_new_members_in_adding_order_where_HashSet_does_not()
    {
        var ordered = new OrderedSet<string>();
        var hashSet = new HashSet<string>();
        foreach (var name in new[] { "A", "B" })
        {
            ordered.Add(name);
            hashSet.Add(name);
        }
        // Removing in adding order frees B's slot last. Reusing freed slots without a restart
        // would put E there and F before it, so this order of removal is what separates the two
        // sets.
        foreach (var name in new[] { "A", "B" })
        {
            ordered.Remove(name);
            hashSet.Remove(name);
        }
        foreach (var name in new[] { "E", "F" })
        {
            ordered.Add(name);
            hashSet.Add(name);
        }

        Assert.Equal("E F", Walk(ordered));
        // Why entity sets cannot be HashSets: .NET reuses the freed entries last-freed first
        // and never restarts its numbering, so the two clients' orders would depend on history.
        Assert.Equal(["F", "E"], hashSet.ToArray());
    }

    [Fact]
    public void Adding_a_member_twice_or_removing_an_absent_one_changes_nothing()
    {
        var set = new OrderedSet<string>();
        set.Add("A");
        set.Add("B");

        Assert.False(set.Add("A"));
        Assert.False(set.Remove("C"));
        Assert.Equal("A B", Walk(set));
        Assert.Equal(2, set.Count);
    }

    [Theory]
    [InlineData("add")]
    [InlineData("remove")]
    [InlineData("clear")]
    public void Changing_the_set_while_walking_it_is_refused(string change)
    {
        var set = new OrderedSet<string>();
        set.Add("A");
        set.Add("B");

        // The whole loop lies inside the assertion, so the exception may come from the change
        // itself or from the next step of the walk. The second member ensures that another step
        // was due when the change is made.
        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var _ in set)
            {
                switch (change)
                {
                    case "add": set.Add("C"); break;
                    case "remove": set.Remove("B"); break;
                    default: set.Clear(); break;
                }
            }
        });
        Assert.Contains("changed while it was being walked", error.Message);
    }

    [Fact]
    public void Copies_in_walking_order_from_the_given_index_and_refuses_a_short_array()
    {
        var set = new OrderedSet<string>();
        foreach (var name in new[] { "A", "B", "C" })
        {
            set.Add(name);
        }
        set.Remove("A");
        // D takes the slot that A left, so the walk is D B C. Copying from index 1 leaves the
        // first array element null.
        set.Add("D");

        var array = new string[4];
        set.CopyTo(array, 1);

        Assert.Equal(new string?[] { null, "D", "B", "C" }, array);
        Assert.Throws<ArgumentException>(() => set.CopyTo(new string[2]));
    }

    /// <summary>
    /// The rows clear a large set that is nearly empty, a large full one, and a small one with
    /// freed slots.
    /// </summary>
    [Theory]
    [InlineData(40, 36)]
    [InlineData(40, 0)]
    [InlineData(5, 2)]
    public void A_cleared_set_forgets_every_member_however_large_it_once_was(int grownTo, int removedBeforeClear)
    {
        var set = new OrderedSet<string>();
        var names = Enumerable.Range(0, grownTo).Select(i => "m" + i).ToArray();
        foreach (var name in names)
        {
            set.Add(name);
        }
        foreach (var name in names.Take(removedBeforeClear))
        {
            set.Remove(name);
        }

        set.Clear();

        Assert.Empty(set);
        Assert.All(names, name => Assert.False(set.Contains(name)));
        // Each Add must report a new member, which would fail if a lookup entry had survived. The
        // order checked next also shows that slots freed before the clear are not reused.
        Assert.All(names, name => Assert.True(set.Add(name)));
        Assert.Equal(string.Join(' ', names), Walk(set));
    }

    [Fact]
    public void Adding_and_removing_allocate_nothing_once_the_set_has_grown()
    {
        var set = new OrderedSet<object>();
        var members = new object[64];
        for (var i = 0; i < members.Length; i++)
        {
            members[i] = new object();
        }
        // This first cycle lets the set grow to its full size before measuring, so that growth is
        // not counted.
        Cycle(set, members);

        var walked = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 100; round++)
        {
            walked += Cycle(set, members);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each round walks the 32 of 64 members left after the even positions are removed, so 100
        // rounds give 3200. This proves that the measured loop really walked the set.
        Assert.Equal(100 * members.Length / 2, walked);

        // Being static, the function cannot capture locals, so no closure can add to the measured
        // allocations.
        static int Cycle(OrderedSet<object> set, object[] members)
        {
            foreach (var member in members)
            {
                set.Add(member);
            }
            for (var i = 0; i < members.Length; i += 2)
            {
                set.Remove(members[i]);
            }
            var walked = 0;
            foreach (var _ in set)
            {
                walked++;
            }
            // Half of these members are already gone and their removal does nothing. The set ends
            // empty, so every round starts from the same state.
            foreach (var member in members)
            {
                set.Remove(member);
            }
            return walked;
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 40)]
    public void A_set_made_with_room_fills_it_without_allocating_and_then_grows_in_order(int capacity, int members)
    {
        // The names are built before the measurement, so their strings do not count as allocations
        // of the set.
        var names = Enumerable.Range(0, members).Select(i => "m" + i).ToArray();
        var set = new OrderedSet<string>(capacity);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < capacity; i++)
        {
            set.Add(names[i]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        foreach (var name in names.Skip(capacity))
        {
            Assert.True(set.Add(name));
        }
        // The first slot is the only free one after this removal, so adding the name again
        // restores the original order, even after the set has grown.
        Assert.True(set.Remove(names[0]));
        Assert.True(set.Add(names[0]));
        Assert.Equal(string.Join(' ', names), Walk(set));
        Assert.All(names, name => Assert.True(set.Contains(name)));
    }

    /// <summary>
    /// Goes through foreach and not ToArray, so that the enumerator is tested on its own and can be
    /// compared with the array copy.
    /// </summary>
    private static string Walk(OrderedSet<string> set)
    {
        var names = new List<string>();
        foreach (var name in set)
        {
            names.Add(name);
        }
        return string.Join(' ', names);
    }
}
