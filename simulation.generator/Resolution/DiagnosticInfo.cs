/*
 * Keeps a diagnostic as descriptor, plain location and string arguments, which compare by value,
 * until ToDiagnostic builds the Roslyn object.
 */
using Microsoft.CodeAnalysis;
using Simulation.Generator.Model;

namespace Simulation.Generator.Resolution
{
    internal sealed record DiagnosticInfo(DiagnosticDescriptor Descriptor, SourceLocation? Location, EquatableArray<string> Arguments)
    {
        public Diagnostic ToDiagnostic()
        {
            var arguments = new object[Arguments.Count];
            for (var i = 0; i < arguments.Length; i++)
            {
                arguments[i] = Arguments[i];
            }

            // The namespace is spelled out because Location alone means this record's property. A
            // missing location becomes Roslyn's None.
            return Diagnostic.Create(Descriptor, Location?.ToLocation() ?? Microsoft.CodeAnalysis.Location.None, arguments);
        }
    }

    /// <summary>What the generator makes of all declarations: the catalogue, or the reasons it has none.</summary>
    internal sealed record CatalogueResult(Catalogue? Catalogue, EquatableArray<DiagnosticInfo> Diagnostics);
}
