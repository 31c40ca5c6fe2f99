/*
 * Connects the parsers, the catalogue builder and the emitters to the compiler's incremental
 * pipeline. Syntax nodes become context and component declarations, `CatalogueBuilder` resolves
 * them together into one catalogue with diagnostics, and `Generate` turns the catalogue into
 * source files. The emitters see only the catalogue and its models, so what they write depends on
 * nothing else in the compilation.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;
using Simulation.Generator.Emit;
using Simulation.Generator.Parsing;
using Simulation.Generator.Resolution;

namespace Simulation.Generator
{
    /// <summary>
    /// Generates the entity code of every context from the hand-written component declarations:
    /// component lookups, entity and context classes, matchers, the registry with its entity indices,
    /// and the listeners and event systems of evented components.
    /// </summary>
    [Generator(LanguageNames.CSharp)]
    public sealed class EntityCodeGenerator : IIncrementalGenerator
    {
        public void Initialize(IncrementalGeneratorInitializationContext context)
        {
            // `IsCandidate` sees syntax alone and runs on many nodes, so it should stay cheap;
            // `Parse` runs just for the nodes it accepts and returns null to drop one. `Collect`
            // then joins the results, because resolving needs all declarations at once.
            var contexts = context.SyntaxProvider
                .CreateSyntaxProvider(static (node, _) => ContextParser.IsCandidate(node), ContextParser.Parse)
                .Where(static c => c != null)
                .Collect();
            var components = context.SyntaxProvider
                .CreateSyntaxProvider(static (node, _) => ComponentParser.IsCandidate(node), ComponentParser.Parse)
                .Where(static c => c != null)
                .Collect();
            var resolution = contexts
                .Combine(components)
                .Select(static (pair, _) => CatalogueBuilder.Build(pair.Left, pair.Right));

            context.RegisterSourceOutput(resolution, static (output, result) =>
            {
                // Diagnostics go out before the null check, so they reach the user even when no
                // catalogue could be built and no source is added.
                foreach (var diagnostic in result.Diagnostics)
                {
                    output.ReportDiagnostic(diagnostic.ToDiagnostic());
                }

                if (result.Catalogue is null)
                {
                    return;
                }

                foreach (var source in Generate(result.Catalogue))
                {
                    // `AddSource` throws on a hint name that was already used in the run, so each
                    // emitter's file names must differ from those of the others.
                    output.AddSource(source.HintName, source.Text);
                }
            });
        }

        /// <summary>
        /// Yields the files of each context first, then the shared interfaces, then the registry
        /// with its indices. It is a lazy iterator, so an emitter runs only when the caller reaches
        /// its file.
        /// </summary>
        internal static IEnumerable<GeneratedSource> Generate(Catalogue catalogue)
        {
            foreach (var context in catalogue.Contexts)
            {
                yield return ComponentsLookupEmitter.Emit(context);
                foreach (var source in EntityEmitter.Emit(catalogue, context))
                {
                    yield return source;
                }

                foreach (var source in ContextEmitter.Emit(context))
                {
                    yield return source;
                }

                yield return MatcherEmitter.Emit(context);
                foreach (var source in EventEmitter.Emit(context))
                {
                    yield return source;
                }
            }

            foreach (var shared in catalogue.SharedComponents)
            {
                yield return EntityInterfaceEmitter.Emit(shared);
            }

            yield return ContextsEmitter.Emit(catalogue);
            foreach (var source in EntityIndexEmitter.Emit(catalogue))
            {
                yield return source;
            }
        }
    }
}
