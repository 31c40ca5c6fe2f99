/*
 * Holds one generator run together with what it produced. Of parses the sources, builds a library
 * compilation and a fresh driver, and passes both to the private constructor, which runs the
 * driver at once, so an instance has its results from the start. Tests then read the generator's
 * diagnostics, the compile errors of the combined output, or a generated file by its hint name. A
 * rerun starts from the stored driver and input and returns a new instance.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Simulation.Generator;

namespace Simulation.Tests.Generator;

/// <summary>
/// Runs the entity code generator in memory over declaration sources that are compiled against the
/// real simulation assembly, so the emitted code is checked against the real framework.
/// </summary>
internal sealed class GeneratorRun
{
    // The simulation assembly has its own generated Contexts; the test compilation's copy shadows it.
    private static readonly ImmutableDictionary<string, ReportDiagnostic> QuietShadowing =
        ImmutableDictionary<string, ReportDiagnostic>.Empty.Add("CS0436", ReportDiagnostic.Suppress);

    /// <summary>
    /// Built on first use and then shared by the runs. The host lists its assemblies in one string
    /// joined by the platform's path separator; Distinct drops the appended simulation assembly if
    /// that list already names the same path.
    /// </summary>
    private static readonly Lazy<MetadataReference[]> References = new(() =>
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Append(typeof(global::Simulation.Ecs.Entity).Assembly.Location)
            .Distinct()
            .Select(path => (MetadataReference)MetadataReference.CreateFromFile(path))
            .ToArray());

    /// <summary>
    /// Used by both the parser and the driver, because Roslyn rejects a compilation whose syntax
    /// trees differ in language version.
    /// </summary>
    private static readonly CSharpParseOptions ParseOptions = new(LanguageVersion.Latest);

    /// <summary>
    /// The driver after its run. Drivers are immutable, so this returned one, not the constructor's
    /// argument, carries the cache that a rerun compares against.
    /// </summary>
    private readonly GeneratorDriver driver;
    /// <summary>
    /// The compilation before generation. A rerun must start here, since Output already contains
    /// the generated trees and would receive them again.
    /// </summary>
    private readonly Compilation input;

    private GeneratorRun(GeneratorDriver driver, Compilation input)
    {
        this.driver = driver.RunGeneratorsAndUpdateCompilation(input, out var output, out _);
        this.input = input;
        Result = this.driver.GetRunResult();
        Output = output;
    }

    public GeneratorDriverRunResult Result { get; }

    public Compilation Output { get; }

    public IReadOnlyList<Diagnostic> GeneratorDiagnostics => Result.Diagnostics;

    public IEnumerable<Diagnostic> CompilationErrors =>
        Output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error);

    public static GeneratorRun Of(params string[] sources)
    {
        var compilation = CSharpCompilation.Create(
            "GeneratorInput",
            sources.Select((source, i) => Parse(source, "Input" + i + ".cs")),
            References.Value,
            new CSharpCompilationOptions(
                OutputKind.DynamicallyLinkedLibrary,
                nullableContextOptions: NullableContextOptions.Enable,
                specificDiagnosticOptions: QuietShadowing));
        // Step tracking must be on, or the run result has no tracked output steps for the rerun
        // test to read. None is the set of disabled outputs, so each kind is produced.
        var driver = CSharpGeneratorDriver.Create(
            new[] { new EntityCodeGenerator().AsSourceGenerator() },
            parseOptions: ParseOptions,
            driverOptions: new GeneratorDriverOptions(IncrementalGeneratorOutputKind.None, trackIncrementalGeneratorSteps: true));
        return new GeneratorRun(driver, compilation);
    }

    /// <summary>Runs the same driver again on the input with one more file, as an edit in the IDE would.</summary>
    public GeneratorRun RunAgainWithAddedSource(string source) =>
        new(driver, input.AddSyntaxTrees(Parse(source, "Added.cs")));

    private static SyntaxTree Parse(string source, string path) => CSharpSyntaxTree.ParseText(source, ParseOptions, path: path);

    public string Source(string hintName)
    {
        var sources = Result.Results.Single().GeneratedSources;
        // The result type is a struct: a missing name gives a default value whose SourceText is
        // null, which the assertion below turns into a readable failure. A duplicate name throws
        // here.
        var source = sources.SingleOrDefault(s => s.HintName == hintName);
        Assert.True(source.SourceText != null, "No generated file " + hintName + "; generated: " + string.Join(", ", sources.Select(s => s.HintName)));
        return source.SourceText!.ToString();
    }

    public IEnumerable<string> HintNames => Result.Results.Single().GeneratedSources.Select(s => s.HintName);
}
