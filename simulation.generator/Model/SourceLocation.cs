using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Simulation.Generator.Model
{
    /// <summary>A location kept as plain values: Roslyn's <see cref="Location"/> would tie the cached model to a syntax tree.</summary>
    internal sealed record SourceLocation(string FilePath, TextSpan Span, LinePositionSpan LineSpan)
    {
        public static SourceLocation? From(Location? location)
        {
            if (location is null || location.SourceTree is null)
            {
                return null;
            }

            return new SourceLocation(location.SourceTree.FilePath, location.SourceSpan, location.GetLineSpan().Span);
        }

        public Location ToLocation() => Location.Create(FilePath, Span, LineSpan);
    }
}
