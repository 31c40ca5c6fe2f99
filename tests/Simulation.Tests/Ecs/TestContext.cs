using Simulation.Ecs;

namespace Simulation.Tests.Ecs;

public sealed class TestEntity : Entity
{
}

/// <summary>A component with one int field; the test context uses it at indices A to E.</summary>
public sealed class ValueComponent : IComponent
{
    public int value;
}

/// <summary>A component with one string field, at index Label.</summary>
public sealed class LabelComponent : IComponent
{
    public string? value;
}

public sealed class TestContext : Context<TestEntity>
{
    public const int A = 0;
    public const int B = 1;
    public const int C = 2;
    public const int D = 3;
    public const int E = 4;
    public const int Label = 5;

    public static readonly string[] Names = ["A", "B", "C", "D", "E", "Label"];

    public TestContext()
        : base(6, 0, new ContextInfo("Test", Names,
            [typeof(ValueComponent), typeof(ValueComponent), typeof(ValueComponent), typeof(ValueComponent), typeof(ValueComponent), typeof(LabelComponent)]),
            () => new TestEntity())
    {
    }

    public static IAllOfMatcher<TestEntity> AllOf(params int[] indices)
    {
        var matcher = Matcher<TestEntity>.AllOf(indices);
        matcher.componentNames = Names;
        return matcher;
    }

    public static IAnyOfMatcher<TestEntity> AnyOf(params int[] indices)
    {
        var matcher = Matcher<TestEntity>.AnyOf(indices);
        matcher.componentNames = Names;
        return matcher;
    }
}

/// <summary>Typed access the generated code would give, written by hand for the tests.</summary>
public static class TestEntityExtensions
{
    public static TestEntity With(this TestEntity entity, int index, int value = 0)
    {
        var component = entity.CreateComponent<ValueComponent>(index);
        component.value = value;
        entity.AddComponent(index, component);
        return entity;
    }

    public static TestEntity Replace(this TestEntity entity, int index, int value)
    {
        var component = entity.CreateComponent<ValueComponent>(index);
        component.value = value;
        entity.ReplaceComponent(index, component);
        return entity;
    }

    public static TestEntity WithLabel(this TestEntity entity, string? value)
    {
        var component = entity.CreateComponent<LabelComponent>(TestContext.Label);
        component.value = value;
        entity.AddComponent(TestContext.Label, component);
        return entity;
    }

    public static int Value(this TestEntity entity, int index) => ((ValueComponent)entity.GetComponent(index)).value;
}

/// <summary>
/// Sequences of set operations and the walking order they must leave: "+X" adds X, "-X"
/// removes it, "*" clears. Sets, contexts, groups and index buckets all follow this one rule.
/// </summary>
public static class SetOrderCases
{
    public static TheoryData<string, string> All => new()
    {
        { "+A +B +C", "A B C" },
        { "+A +B +C -B +D", "A D C" },
        { "+A +X +Y +B -X -Y +P +Q", "A Q P B" },
        { "+A +B +C -C +D", "A B D" },
        { "+A +B +C -A -B +D +E +F", "E D C F" },
        { "+A +B -A -B +E +F", "E F" },
        { "+A +B +C -B -A -C +D +E", "D E" },
        { "+A +B +C -B -C +D -A +E +F", "E F D" },
    };

    public static TheoryData<string, string> WithClear => new()
    {
        { "+A +B +C -B * +D +E", "D E" },
        { "+A * +B +C -B +D", "D C" },
    };

    public static IEnumerable<(char op, string name)> Parse(string script)
    {
        foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            yield return token == "*" ? ('*', "") : (token[0], token[1..]);
        }
    }
}
