/*
 * Checks how an object pool fills, grows, takes back instances and refuses bad templates. Template
 * makes an object with a pool key, and Launch puts a pool with the given items into a new scene,
 * where it creates its initial instances before StartWith returns. The tests then get and return
 * objects directly, without running frames, and read the results from the pool's child count, the
 * item's recorded batch size and the captured warnings.
 */
using Engine.Core;
using Shell;

namespace Client.Tests.Shell;

public sealed class ObjectPoolTests
{
    /// <summary>
    /// The key ties a template to its pool entry, so tests that need an unlisted template give it a
    /// different key.
    /// </summary>
    static GameObject Template(string name, int key)
    {
        var template = new GameObject(name);
        template.AddComponent<PooledObject>().PoolKey = key;
        return template;
    }

    static ObjectPool Launch(ShellHost host, params PoolItem[] items)
    {
        ObjectPool pool = null!;
        host.StartWith("Scenes/Round", scene =>
        {
            pool = scene.CreateObject("Object pool").AddComponent<ObjectPool>();
            // Set after the component is added but still inside the builder, so the pool has to
            // read the list later than its own AddComponent call.
            pool.itemsToPool = items.ToList();
        });
        return pool;
    }

    /// <summary>
    /// A new batch is the last batch times 1.2, rounded down, and at least 1. From 3 the batch
    /// stays 3 (3.6 cut), giving 6 instances; from 10 it becomes 12, giving 22. From 0 the two gets
    /// each add a batch of 1, giving 2. Without expansion, gets beyond the initial size return
    /// null.
    /// </summary>
    [Theory]
    [InlineData(3, true, 4, 4, 3, 6)]
    [InlineData(3, false, 4, 3, 3, 3)]
    [InlineData(10, true, 11, 11, 12, 22)]
    [InlineData(0, true, 2, 2, 1, 2)]
    [InlineData(0, false, 1, 0, 0, 0)]
    public void An_empty_pool_grows_by_its_last_batch_plus_a_fifth_when_it_may_expand(
        int initialSize, bool shouldExpand, int gets, int handedOut, int batchAfter, int instancesAfter)
    {
        using var host = new ShellHost();
        var template = Template("Building", 1);
        var item = new PoolItem { objectToPool = template, initialPoolSize = initialSize, shouldExpand = shouldExpand };
        ObjectPool pool = null!;
        host.AddStep("create the pool", () => pool = Launch(host, item));
        host.AddAssert("it made the initial instances", () => pool.Transform.ChildCount == initialSize);
        // Holds nulls too, since an exhausted pool that may not expand returns null and does not
        // throw.
        var got = new List<GameObject?>();
        host.AddStep($"get {gets} without returning", () =>
        {
            for (var i = 0; i < gets; i++) got.Add(pool.GetObjectFromPool(template));
        });
        host.AddAssert("the expected number was handed out", () => got.Count(g => g is not null) == handedOut);
        // The pool hands instances out inactive; activating them is the caller's job.
        host.AddAssert("handed-out instances are distinct and inactive",
            () => got.OfType<GameObject>().Distinct().Count() == handedOut && got.OfType<GameObject>().All(g => !g.ActiveSelf));
        // Despite its name, currentPoolSize holds the size of the latest batch and not the total:
        // 12 when there are 22 instances.
        host.AddAssert("the last batch size is recorded", () => item.currentPoolSize == batchAfter);
        host.AddAssert("every instance is a child of the pool", () => pool.Transform.ChildCount == instancesAfter);
    }

    [Fact]
    public void A_returned_instance_is_inactive_and_comes_back_first()
    {
        using var host = new ShellHost();
        var template = Template("Projectile", 7);
        ObjectPool pool = null!;
        host.AddStep("create a pool of two", () => pool = Launch(host, new PoolItem { objectToPool = template, initialPoolSize = 2 }));
        GameObject taken = null!;
        host.AddStep("get one and activate it", () =>
        {
            taken = pool.GetObjectFromPool(template)!;
            // Activated first, so that the later inactive check proves the return switched it off.
            taken.SetActive(true);
        });
        host.AddStep("return it", () => pool.ReturnObjectToPool(taken));
        host.AddAssert("it is inactive", () => !taken.ActiveSelf);
        // The pool of two still holds an instance that was never handed out, so this shows that a
        // returned one goes ahead of it.
        host.AddAssert("the next get hands out the same instance", () => pool.GetObjectFromPool(template) == taken);
    }

    [Fact]
    public void A_template_without_a_pooled_object_is_refused_with_a_warning()
    {
        using var host = new ShellHost();
        var pooled = Template("Bomb", 2);
        ObjectPool pool = null!;
        host.AddStep("create a pool", () => pool = Launch(host, new PoolItem { objectToPool = pooled, initialPoolSize = 1 }));
        // Has no PooledObject and so no key to look up. Both get and return only warn in that
        // case.
        var stranger = new GameObject("Stranger");
        host.AddAssert("get returns nothing", () => pool.GetObjectFromPool(stranger) is null);
        host.AddAssert("the get warning names it",
            () => host.Warnings.Contains("Cannot get object 'Stranger' from pool because it lacks a PooledObject component."));
        host.AddStep("return it", () => pool.ReturnObjectToPool(stranger));
        host.AddAssert("the return warning names it",
            () => host.Warnings.Contains("Cannot return object 'Stranger' to pool because it lacks a PooledObject component."));
    }

    [Fact]
    public void A_template_that_is_not_listed_fails_with_a_missing_key()
    {
        using var host = new ShellHost();
        ObjectPool pool = null!;
        host.AddStep("create a pool", () => pool = Launch(host, new PoolItem { objectToPool = Template("Item", 3), initialPoolSize = 1 }));
        // This template does have a PooledObject, but its key 4 is not among the listed keys (only
        // 3), so the get throws where a missing component would just warn and return null.
        host.AddAssert("get fails", () => Record.Exception(() => pool.GetObjectFromPool(Template("Unlisted", 4))) is KeyNotFoundException);
    }
}
