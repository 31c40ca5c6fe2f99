/*
 * Compares the generator's output for one fixed set of declarations with stored text, file by
 * file. The tests that only read results share one lazily created run; the rerun test makes its
 * own and repeats it with an added source.
 */
namespace Simulation.Tests.Generator;

public sealed class GeneratorSnapshotTests
{
    private static readonly Lazy<GeneratorRun> Run = new(() => GeneratorRun.Of(SnapshotCases.Declarations));

    /// <summary>
    /// The cases come from the expected files, so one that the generator fails to emit is reported
    /// by Source.
    /// </summary>
    public static TheoryData<string> HintNames => new(SnapshotCases.Expected.Keys);

    [Theory]
    [MemberData(nameof(HintNames))]
    public void Emits_the_expected_text(string hintName)
    {
        // Stored text may carry other line endings and lacks the final newline, so both are
        // brought to the generator's form.
        var expected = SnapshotCases.Expected[hintName].ReplaceLineEndings("\n") + "\n";

        Assert.Equal(expected, Run.Value.Source(hintName));
    }

    [Fact]
    public void Output_compiles_against_the_framework_without_errors_or_diagnostics()
    {
        Assert.Empty(Run.Value.GeneratorDiagnostics);
        Assert.Empty(Run.Value.CompilationErrors);
    }

    [Fact]
    public void Emits_no_file_twice_and_a_file_for_every_context_kind()
    {
        var names = Run.Value.HintNames.ToList();

        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var context in new[] { "Empty", "Shop", "Stock" })
        {
            foreach (var suffix in new[] { "ComponentsLookup", "Entity", "Context", "Matcher" })
            {
                Assert.Contains(context + suffix + ".g.cs", names);
            }
        }
    }

    [Theory]
    [InlineData("namespace Sample { internal static class Unrelated { } }", false)]
    [InlineData("namespace Sample { [Stock(2)] public sealed class CountComponent : Simulation.Ecs.IComponent { public int Value; } }", true)]
    public void Reruns_the_output_only_when_the_declarations_change(string addedSource, bool changes)
    {
        var second = GeneratorRun.Of(SnapshotCases.Declarations).RunAgainWithAddedSource(addedSource);

        var outputs = second.Result.Results.Single().TrackedOutputSteps.SelectMany(s => s.Value).SelectMany(s => s.Outputs).ToList();
        // An empty list would let the unchanged case pass without proving anything.
        Assert.NotEmpty(outputs);
        // Any reason but Cached counts as a rerun, even Unchanged, where a step ran again and gave
        // an equal result.
        Assert.Equal(changes, outputs.Any(o => o.Reason != Microsoft.CodeAnalysis.IncrementalStepRunReason.Cached));
    }
}
