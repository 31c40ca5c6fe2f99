/*
 * Checks that a component pool works as a stack, respects its maximum size and grows without
 * losing objects.
 */
using Simulation.Ecs;

namespace Simulation.Tests.Ecs;

public class ComponentPoolTests
{
    [Fact]
    public void Hands_back_the_last_returned_object_first_and_walks_from_the_top()
    {
        var pool = new ComponentPool();
        var first = new ValueComponent { value = 1 };
        var second = new ValueComponent { value = 2 };
        var third = new ValueComponent { value = 3 };
        // The same object is pushed twice and the pool keeps both entries, so after one Pop it
        // still holds three: third, second, first.
        foreach (var component in new[] { first, second, third, second })
        {
            pool.Push(component);
        }

        Assert.Equal([second, third, second, first], pool);
        Assert.Same(second, pool.Pop());
        Assert.Same(third, pool.Peek());
        Assert.True(pool.Contains(first));
        Assert.Equal(3, pool.Count);

        pool.Clear();

        Assert.Empty(pool);
        Assert.False(pool.Contains(first));
        Assert.Throws<InvalidOperationException>(() => pool.Pop());
        Assert.Throws<InvalidOperationException>(() => pool.Peek());
    }

    /// <summary>
    /// With room for two, objects 0 and 1 stay while 2 and 3 are dropped on Push. Lowering the
    /// limit to 1 removes object 1 from the top and keeps the oldest; a negative limit throws.
    /// </summary>
    [Fact]
    public void A_bounded_pool_drops_what_it_has_no_room_for_and_a_lower_bound_trims_the_top()
    {
        var pool = new ComponentPool { MaxCount = 2 };
        var components = Enumerable.Range(0, 4).Select(i => new ValueComponent { value = i }).ToArray();
        foreach (var component in components)
        {
            pool.Push(component);
        }

        Assert.Equal([components[1], components[0]], pool);

        pool.MaxCount = 1;

        Assert.Equal([components[0]], pool);
        Assert.Throws<ArgumentOutOfRangeException>(() => pool.MaxCount = -1);
    }

    [Fact]
    public void Grows_past_its_first_capacity_without_losing_an_object()
    {
        var pool = new ComponentPool();
        var components = Enumerable.Range(0, 20).Select(i => new ValueComponent { value = i }).ToArray();
        foreach (var component in components)
        {
            pool.Push(component);
        }

        // Enumerating leaves the pool untouched, so the next line can still pop all twenty objects
        // in the same order, after which the pool is empty.
        Assert.Equal(components.Reverse(), pool.Select(component => (ValueComponent)component));
        Assert.Equal(components.Reverse(), components.Select(_ => (ValueComponent)pool.Pop()));
        Assert.Empty(pool);
    }
}
