/*
 * Builds, compares and prints conditions on which components an entity has. The static factories
 * start a matcher from component indices or from single-index matchers, and the explicit interface
 * methods chain further lists onto it. Input passes through Normalize, directly or by way of
 * MergeSingles, before the private constructor stores it, and equality, the hash and the group
 * lookup built on them depend on that order. Matches leaves the verdict to the entity, handing it
 * the three lists.
 */
using System.Globalization;
using System.Text;

namespace Simulation.Ecs;

/// <summary>
/// An immutable matcher: every list is sorted ascending without duplicates, and two matchers
/// with equal lists are equal (the name table plays no part), so a context keeps one group
/// per distinct matcher. Chaining returns a new matcher, leaving cached matchers untouched.
/// </summary>
public sealed class Matcher<TEntity> : IAllOfMatcher<TEntity> where TEntity : Entity
{
    private readonly int _hashCode;

    /// <summary>
    /// Expects lists that are already normalized and keeps the references, so chained matchers
    /// share arrays with the matcher they came from. Writing to one of these arrays would leave the
    /// stored hash stale in each matcher holding it.
    /// </summary>
    private Matcher(int[] allOf, int[] anyOf, int[] noneOf, string[]? componentNames)
    {
        allOfIndices = allOf;
        anyOfIndices = anyOf;
        noneOfIndices = noneOf;
        this.componentNames = componentNames;
        indices = Normalize([.. allOf, .. anyOf, .. noneOf]);
        // The nesting makes the hash depend on which list holds an index: index 3 alone gives
        // 15699891 in allOf but 15700911 in anyOf.
        _hashCode = HashOf(allOf, HashOf(anyOf, HashOf(noneOf, 17)));
    }

    /// <summary>
    /// The group last handed out for this matcher; a context takes it when it is its own. One reference, written
    /// at once, so two contexts asking on two threads never pair one's check with the other's group.
    /// </summary>
    internal Group<TEntity>? lastGroup;

    public int[] indices { get; }
    public int[] allOfIndices { get; }
    public int[] anyOfIndices { get; }
    public int[] noneOfIndices { get; }
    /// <summary>
    /// Chaining copies the reference held at that moment, so a table set later does not reach
    /// matchers already chained from this one.
    /// </summary>
    public string[]? componentNames { get; set; }

    public static IAllOfMatcher<TEntity> AllOf(params int[] indices) => new Matcher<TEntity>(Normalize(indices), [], [], null);

    /// <summary>
    /// MergeSingles is evaluated before NamesOf and rejects a null array, which NamesOf does not
    /// check for itself.
    /// </summary>
    public static IAllOfMatcher<TEntity> AllOf(params IMatcher<TEntity>[] matchers) =>
        new Matcher<TEntity>(MergeSingles(matchers), [], [], NamesOf(matchers));

    public static IAnyOfMatcher<TEntity> AnyOf(params int[] indices) => new Matcher<TEntity>([], Normalize(indices), [], null);

    public static IAnyOfMatcher<TEntity> AnyOf(params IMatcher<TEntity>[] matchers) =>
        new Matcher<TEntity>([], MergeSingles(matchers), [], NamesOf(matchers));

    /// <summary>
    /// Implemented explicitly because a static AnyOf with the same parameters already exists in the
    /// class.
    /// </summary>
    IAnyOfMatcher<TEntity> IAllOfMatcher<TEntity>.AnyOf(params int[] indices) =>
        new Matcher<TEntity>(allOfIndices, Normalize(indices), noneOfIndices, componentNames);

    IAnyOfMatcher<TEntity> IAllOfMatcher<TEntity>.AnyOf(params IMatcher<TEntity>[] matchers) =>
        new Matcher<TEntity>(allOfIndices, MergeSingles(matchers), noneOfIndices, componentNames ?? NamesOf(matchers));

    INoneOfMatcher<TEntity> IAnyOfMatcher<TEntity>.NoneOf(params int[] indices) =>
        new Matcher<TEntity>(allOfIndices, anyOfIndices, Normalize(indices), componentNames);

    INoneOfMatcher<TEntity> IAnyOfMatcher<TEntity>.NoneOf(params IMatcher<TEntity>[] matchers) =>
        new Matcher<TEntity>(allOfIndices, anyOfIndices, MergeSingles(matchers), componentNames ?? NamesOf(matchers));

    public bool Matches(TEntity entity) => entity.Matches(allOfIndices, anyOfIndices, noneOfIndices);

    /// <summary>
    /// Unequal hashes settle most comparisons cheaply; equal ones can still be a collision, so the
    /// lists decide.
    /// </summary>
    public override bool Equals(object? obj) =>
        obj is Matcher<TEntity> other
        && _hashCode == other._hashCode
        && allOfIndices.AsSpan().SequenceEqual(other.allOfIndices)
        && anyOfIndices.AsSpan().SequenceEqual(other.anyOfIndices)
        && noneOfIndices.AsSpan().SequenceEqual(other.noneOfIndices);

    public override int GetHashCode() => _hashCode;

    /// <summary>
    /// Empty lists are left out, so indices 1 and 4 required and 7 excluded, without names, print
    /// as "AllOf(1, 4).NoneOf(7)".
    /// </summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        AppendList(text, "AllOf", allOfIndices);
        AppendList(text, "AnyOf", anyOfIndices);
        AppendList(text, "NoneOf", noneOfIndices);
        return text.ToString();
    }

    private void AppendList(StringBuilder text, string name, int[] list)
    {
        if (list.Length == 0)
        {
            return;
        }

        if (text.Length > 0)
        {
            text.Append('.');
        }

        text.Append(name).Append('(');
        for (var i = 0; i < list.Length; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }

            var index = list[i];
            var names = componentNames;
            text.Append(names != null && index < names.Length ? names[index] : index.ToString(CultureInfo.InvariantCulture));
        }
        text.Append(')');
    }

    private static int[] Normalize(int[] given)
    {
        ArgumentNullException.ThrowIfNull(given);
        // Sorting a copy leaves an array passed by the caller in its own order.
        var sorted = (int[])given.Clone();
        Array.Sort(sorted);
        var count = 0;
        // Compacts in place: [2, 5, 5] keeps 2 and 5 with count 2, then is cut to [2, 5]. The
        // write position never passes the read position, so no unread value is overwritten.
        foreach (var index in sorted)
        {
            if (count == 0 || sorted[count - 1] != index)
            {
                sorted[count++] = index;
            }
        }

        if (count != sorted.Length)
        {
            Array.Resize(ref sorted, count);
        }
        return sorted;
    }

    private static int[] MergeSingles(IMatcher<TEntity>[] matchers)
    {
        ArgumentNullException.ThrowIfNull(matchers);
        var merged = new int[matchers.Length];
        for (var i = 0; i < matchers.Length; i++)
        {
            // Only the index is taken over, not the list it came from, so a matcher with several
            // indices would lose how they were combined.
            var count = matchers[i].indices.Length;
            if (count != 1)
            {
                throw new MatcherException(
                    "Cannot combine matcher " + matchers[i] + ": it has " + count + " indices instead of 1.",
                    "Combine only single-component matchers; pass component indices to build larger matchers.");
            }
            merged[i] = matchers[i].indices[0];
        }
        return Normalize(merged);
    }

    /// <summary>
    /// The first table found wins, and later matchers are not consulted.
    /// </summary>
    private static string[]? NamesOf(IMatcher<TEntity>[] matchers)
    {
        foreach (var matcher in matchers)
        {
            if (matcher.componentNames != null)
            {
                return matcher.componentNames;
            }
        }
        return null;
    }

    private static int HashOf(int[] list, int seed)
    {
        // Overflow must wrap here, even in a build that checks arithmetic.
        unchecked
        {
            var hash = seed * 31 + list.Length;
            foreach (var index in list)
            {
                hash = hash * 31 + index;
            }
            return hash;
        }
    }
}
