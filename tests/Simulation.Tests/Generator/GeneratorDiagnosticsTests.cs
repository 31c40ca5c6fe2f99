/*
 * Feeds faulty component declarations to the entity code generator and checks which diagnostic
 * comes back, with its text and severity. Each row of the case table becomes one theory run: its
 * declarations are wrapped in the namespace Sample, compiled beside the shared Shop attribute
 * through GeneratorRun.Of, and the run's diagnostics and file names are inspected. A separate test
 * checks the source position that a diagnostic carries. Each run builds its own compilation and
 * driver, so no case depends on another.
 */
using System.Globalization;

namespace Simulation.Tests.Generator;

public sealed class GeneratorDiagnosticsTests
{
    /// <summary>
    /// Passed as the first source in both tests, so the declarations under test are the second one.
    /// Its only constructor hands a constant name to the base, which is the form the SIMGEN010
    /// message demands, so the context itself is valid and the fault comes from the row.
    /// </summary>
    private const string Shop = """
        using Simulation.Ecs;

        namespace Sample
        {
            public sealed class ShopAttribute : ContextAttribute
            {
                public ShopAttribute(int index)
                    : base("Shop", index)
                {
                }
            }
        }
        """;

    /// <summary>
    /// A row holds the declarations, the expected id and the full message. Type names in the
    /// messages start with Sample because the test adds that namespace. In the second row the clash
    /// comes from an event mark: PriceComponent sits at 1, but Event(EventTarget.Self, 0) places
    /// PriceListenerComponent at 0, where AComponent already is. In the SIMGEN002 row the highest
    /// index, 2, sets the range, so 1 is the gap.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        {
            "[Shop(0)] public sealed class AComponent : IComponent { } [Shop(0)] public sealed class BComponent : IComponent { }",
            "SIMGEN001",
            "Index 0 of context Shop is given to both Sample.AComponent and Sample.BComponent"
        },
        {
            "[Shop(1), Event(EventTarget.Self, 0)] public sealed class PriceComponent : IComponent { public int Value; } [Shop(0)] public sealed class AComponent : IComponent { }",
            "SIMGEN001",
            "Index 0 of context Shop is given to both PriceListenerComponent and Sample.AComponent"
        },
        {
            "[Shop(0)] public sealed class AComponent : IComponent { } [Shop(2)] public sealed class BComponent : IComponent { }",
            "SIMGEN002",
            "Context Shop has no component at index 1: its indices must run from 0 to 2 without gaps"
        },
        {
            "[Shop(0)] public sealed class AComponent : IComponent { public Missing Value; }",
            "SIMGEN003",
            "Field Value of Sample.AComponent has the type Missing, which cannot be resolved"
        },
        {
            "[Shop(0)] public sealed class AComponent : IComponent { public System.Collections.Generic.List<Missing> Value = null!; }",
            "SIMGEN003",
            "Field Value of Sample.AComponent has the type global::System.Collections.Generic.List<Missing>, which cannot be resolved"
        },
        {
            "[Shop(0)] public sealed class AComponent { }",
            "SIMGEN004",
            "Sample.AComponent is marked for a context but does not implement Simulation.Ecs.IComponent"
        },
        {
            "[Shop(0)] public sealed class Price : IComponent { }",
            "SIMGEN005",
            "Sample.Price is marked for a context but its name does not end in 'Component' after a component name"
        },
        {
            "[Shop(0)] public sealed class AComponent : IComponent { } namespace Other { [Shop(1)] public sealed class AComponent : IComponent { } }",
            "SIMGEN006",
            "Context Shop has two components named A: Sample.AComponent and Sample.Other.AComponent"
        },
        {
            "[Shop(-1)] public sealed class AComponent : IComponent { }",
            "SIMGEN007",
            "Sample.ShopAttribute gives Sample.AComponent the index -1; component indices start at 0"
        },
        {
            "public sealed class StockAttribute : ContextAttribute { public StockAttribute(int index) : base(\"Stock\", index) { } } [Shop(1), Stock(1), Event(EventTarget.Self, 0)] public sealed class AComponent : IComponent { }",
            "SIMGEN008",
            "Sample.AComponent has event marks but belongs to 2 contexts; its listener component needs exactly one"
        },
        {
            "[Shop(0), Event(EventTarget.Self, 1), Event(EventTarget.Self, 2)] public sealed class AComponent : IComponent { }",
            "SIMGEN009",
            "Sample.AComponent declares the event A twice"
        },
        {
            "public sealed class NamedAttribute : ContextAttribute { public NamedAttribute(int index, string name) : base(name, index) { } }",
            "SIMGEN010",
            "Sample.NamedAttribute must pass the same constant string as the context name to its base in every constructor"
        },
        {
            "[Shop(0)] public sealed class AComponent : IComponent { [EntityIndex] public int X; [PrimaryEntityIndex] public int Y; }",
            "SIMGEN011",
            "Sample.AComponent marks more than one field as an entity index key; an index is named after its component, so one key field at most"
        },
        {
            "public abstract class MidAttribute : ContextAttribute { protected MidAttribute(int index) : base(\"Mid\", index) { } } public sealed class DeepAttribute : MidAttribute { public DeepAttribute(int index) : base(index) { } } [Deep(0)] public sealed class AComponent : IComponent { }",
            "SIMGEN012",
            "Sample.AComponent is marked with Sample.DeepAttribute, which is not a context attribute class of this compilation"
        },
        {
            "public sealed class ShopTooAttribute : ContextAttribute { public ShopTooAttribute(int index) : base(\"Shop\", index) { } }",
            "SIMGEN013",
            "The context name Shop is declared by both Sample.ShopAttribute and Sample.ShopTooAttribute"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reports_the_fault_and_generates_nothing(string declarations, string id, string message)
    {
        // The wrapper is a block namespace, not a file-scoped one, because the SIMGEN006 row nests
        // a further namespace inside it, which C# forbids under a file-scoped namespace.
        var run = GeneratorRun.Of(Shop, "using Simulation.Ecs;\nnamespace Sample {\n" + declarations + "\n}");

        // Exactly one diagnostic must have the expected id. The predicate passes over other ids,
        // so a row may break a second rule without failing here.
        var diagnostic = Assert.Single(run.GeneratorDiagnostics, d => d.Id == id);
        // The invariant culture keeps formatted numbers, such as the -1 in the SIMGEN007 row, the
        // same on each machine.
        Assert.Equal(message, diagnostic.GetMessage(CultureInfo.InvariantCulture));
        Assert.Equal(Microsoft.CodeAnalysis.DiagnosticSeverity.Error, diagnostic.Severity);
        // Generation is all or nothing: the valid Shop context would yield files by itself, yet
        // one faulty declaration must suppress those too.
        Assert.Empty(run.HintNames);
    }

    [Fact]
    public void Points_at_the_declaration_at_fault()
    {
        var run = GeneratorRun.Of(Shop, "using Simulation.Ecs;\nnamespace Sample {\n[Shop(0)] public sealed class AComponent { }\n}");

        // Without a predicate, Single also demands that this fault raises no second diagnostic.
        var location = Assert.Single(run.GeneratorDiagnostics).Location.GetLineSpan();
        // GeneratorRun.Of numbers its sources from 0, so Input0.cs is Shop and Input1.cs holds the
        // component.
        Assert.Equal("Input1.cs", location.Path);
        Assert.Equal(2, location.StartLinePosition.Line);
    }
}
