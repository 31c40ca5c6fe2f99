/*
 * Runs the entity code generator on small declarations and searches chosen generated files for
 * single fragments. Each test first requires that input and generated code compile together, then
 * fetches files by hint name; Source fails with the list of generated names if one is absent. The
 * context comes from the shared Shop source in each test.
 */
namespace Simulation.Tests.Generator;

/// <summary>Declaration shapes beyond the snapshot set, checked on the lines they must produce.</summary>
public sealed class GeneratorShapeTests
{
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

    [Fact]
    public void Fields_and_index_marks_of_a_generic_base_class_come_first()
    {
        var run = GeneratorRun.Of(Shop, """
            using Simulation.Ecs;

            namespace Sample
            {
                public abstract class KeyedComponent<T> : IComponent
                {
                    [EntityIndex]
                    public string Key = null!;

                    private T? cache;

                    public T? Cache => cache;
                }

                [Shop(0)]
                public sealed class TagComponent : KeyedComponent<int>
                {
                    public int Extra;
                }
            }
            """);

        Assert.Empty(run.CompilationErrors);
        var members = run.Source("ShopEntity.Tag.g.cs");
        // Base fields precede the component's own, so Key comes before Extra in the parameter
        // list.
        Assert.Contains("public void AddTag(string newKey, int newExtra)", members);
        Assert.Contains("component.Key = newKey;", members);
        // The private base field must stay out, because generated code could not access it.
        Assert.DoesNotContain("cache", members);
        // The mark sits on the inherited field Key, yet the index is named after the component,
        // Tag; the field supplies only the type and name of the parameter.
        Assert.Contains(
            "public static global::Simulation.Ecs.OrderedSet<global::ShopEntity> GetEntitiesWithTag(this global::ShopContext context, string Key)",
            run.Source("ContextsExtensions.g.cs"));
    }

    [Fact]
    public void Keyword_field_names_are_escaped_in_members_and_callbacks()
    {
        var run = GeneratorRun.Of(Shop, """
            using Simulation.Ecs;

            namespace Sample
            {
                [Shop(0), Event(EventTarget.Self, 1)]
                public sealed class LabelComponent : IComponent
                {
                    public string Event = null!;
                }
            }
            """);

        // This also covers the generated entity members, whose text is not searched below: an
        // unescaped keyword there would be a compile error.
        Assert.Empty(run.CompilationErrors);
        // The callback parameter is the field name with its first letter lowered, so Event becomes
        // the C# keyword event and needs the @ prefix.
        Assert.Contains("void OnLabel(global::ShopEntity entity, string @event);", run.Source("ILabelListener.g.cs"));
    }

    [Fact]
    public void A_context_without_components_gets_empty_tables_and_only_the_matcher_builders()
    {
        // The attribute class alone declares the context; no component has to name it.
        var run = GeneratorRun.Of(Shop);

        Assert.Empty(run.CompilationErrors);
        Assert.Contains("public const int TotalComponents = 0;", run.Source("ShopComponentsLookup.g.cs"));
        Assert.DoesNotContain("_matcher", run.Source("ShopMatcher.g.cs"));
        // The searched text spans lines joined by \n, so it matches only if the generator writes
        // that line ending on each platform.
        Assert.Contains("public void InitializeEntityIndices()\n    {\n    }", run.Source("Contexts.EntityIndices.g.cs"));
    }
}
