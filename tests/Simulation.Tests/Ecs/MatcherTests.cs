/*
 * Checks how matchers are normalised, compared, printed and applied to entities, and how a context
 * uses them to find or refuse a group. The constants A to E are component indices 0 to 4. The bare
 * AllOf comes from the statically imported TestContext and attaches a name table, while the calls
 * on Matcher itself build matchers without one. Several tests depend on that difference, so the
 * two spellings are not interchangeable.
 */
using Simulation.Ecs;
using static Simulation.Tests.Ecs.TestContext;

namespace Simulation.Tests.Ecs;

public class MatcherTests
{
    [Fact]
    public void Lists_are_sorted_without_duplicates_and_indices_is_their_union()
    {
        // A is both required and forbidden, so the expected union of five indices also shows that
        // an index shared between lists is listed once.
        var matcher = Matcher<TestEntity>.AllOf(D, A, D).AnyOf(C, B, C).NoneOf(E, A);

        Assert.Equal([A, D], matcher.allOfIndices);
        Assert.Equal([B, C], matcher.anyOfIndices);
        Assert.Equal([A, E], matcher.noneOfIndices);
        Assert.Equal([A, B, C, D, E], matcher.indices);
    }

    public static TheoryData<string, IMatcher<TestEntity>, IMatcher<TestEntity>, bool> Pairs => new()
    {
        { "order and repetitions", Matcher<TestEntity>.AllOf(B, A, B), Matcher<TestEntity>.AllOf(A, B), true },
        { "from single matchers", Matcher<TestEntity>.AllOf(AllOf(C), AllOf(A)), Matcher<TestEntity>.AllOf(A, C), true },
        { "name table", AllOf(A), Matcher<TestEntity>.AllOf(A), true },
        { "all-of and any-of", Matcher<TestEntity>.AllOf(A, B), Matcher<TestEntity>.AnyOf(A, B), false },
        { "extra any-of", Matcher<TestEntity>.AllOf(A).AnyOf(B), Matcher<TestEntity>.AllOf(A), false },
        { "none-of", Matcher<TestEntity>.AllOf(A).NoneOf(B), Matcher<TestEntity>.AllOf(A).AnyOf(B), false },
        { "different index", Matcher<TestEntity>.AllOf(A), Matcher<TestEntity>.AllOf(B), false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Equality_is_by_lists_alone(string situation, IMatcher<TestEntity> left, IMatcher<TestEntity> right, bool equal)
    {
        Assert.True(equal == left.Equals(right), situation);
        if (equal)
        {
            Assert.Equal(left.GetHashCode(), right.GetHashCode());
            var context = new TestContext();
            // Equal matchers must lead to one shared group, so equality and hash code have to
            // ignore the name table just as they ignore order and repetitions.
            Assert.Same(context.GetGroup(left), context.GetGroup(right));
        }
    }

    [Theory]
    [InlineData(new[] { A, B }, true)]
    [InlineData(new[] { A, B, C }, true)]
    [InlineData(new[] { A, B, D }, true)]
    [InlineData(new[] { A, C }, false)]
    [InlineData(new[] { A, B, C, E }, false)]
    [InlineData(new[] { B, C, D }, false)]
    public void Matches_by_presence(int[] components, bool matches)
    {
        // B stands in both the all-of and the any-of list, so A with B already matches without C
        // or D. A with C satisfies the any-of list but fails for want of B, and E rules out a set
        // that would otherwise match.
        var matcher = Matcher<TestEntity>.AllOf(A, B).AnyOf(C, D, B).NoneOf(E);
        var entity = new TestContext().CreateEntity();
        foreach (var index in components)
        {
            entity.With(index);
        }

        Assert.Equal(matches, matcher.Matches(entity));
    }

    [Fact]
    public void Combining_takes_only_single_component_matchers()
    {
        var error = Assert.Throws<MatcherException>(() => Matcher<TestEntity>.AllOf(AllOf(A), AllOf(B, C)));

        Assert.StartsWith("Cannot combine matcher AllOf(B, C): it has 2 indices instead of 1.\n", error.Message);
        // A matcher with zero indices is refused just like one with two, since combining needs
        // exactly one index from each.
        Assert.Throws<MatcherException>(() => Matcher<TestEntity>.AnyOf(Matcher<TestEntity>.AllOf(Array.Empty<int>())));
    }

    [Fact]
    public void Writes_component_names_from_the_first_matcher_that_has_a_table()
    {
        // The first matcher has no name table and the second has, so the names must come from the
        // second. Chaining then has to carry the table on, or E and D would print as numbers.
        var combined = Matcher<TestEntity>.AllOf(Matcher<TestEntity>.AllOf(C), AllOf(A));
        var chained = combined.AnyOf(E).NoneOf(D);

        Assert.Equal("AllOf(A, C)", combined.ToString());
        Assert.Equal("AllOf(A, C).AnyOf(E).NoneOf(D)", chained.ToString());
        Assert.Equal("AllOf(0, 2)", Matcher<TestEntity>.AllOf(C, A).ToString());
        Assert.Equal("AnyOf(1)", Matcher<TestEntity>.AnyOf(B).ToString());
    }

    [Fact]
    public void Chaining_builds_a_new_matcher_and_leaves_the_cached_one_alone()
    {
        var cached = AllOf(A);

        var chained = cached.AnyOf(B);

        Assert.NotSame(cached, chained);
        Assert.Empty(cached.anyOfIndices);
        Assert.Equal([B], chained.anyOfIndices);
    }

    [Theory]
    [InlineData("nothing to have", "Cannot create a group of  in context 'Test': it names no component that entities must have.")]
    [InlineData("index out of range", "Cannot create a group of AllOf(9) in context 'Test': component index 9 is outside 0 to 5.")]
    public void A_context_refuses_groups_it_could_not_keep_current(string situation, string message)
    {
        // Attribute arguments must be constants, so the row passes a text and the matcher is
        // chosen from it here. An empty matcher prints as nothing, which explains the double space
        // in the expected message.
        var matcher = situation == "nothing to have"
            ? Matcher<TestEntity>.AllOf(Array.Empty<int>())
            : Matcher<TestEntity>.AllOf(9);

        var error = Assert.Throws<MatcherException>(() => new TestContext().GetGroup(matcher));

        Assert.Equal(message, error.Message.Split('\n')[0]);
    }
}
