/*
 * Defines the errors that CatalogueBuilder can report while it resolves declarations. The
 * builder's Report method pairs a descriptor with string arguments, and DiagnosticInfo later turns
 * the pair into a Roslyn diagnostic. Placeholders are filled by position, so a changed message
 * needs the matching change at its Report call.
 */
using Microsoft.CodeAnalysis;

namespace Simulation.Generator.Resolution
{
    internal static class GeneratorDiagnostics
    {
        /// <summary>
        /// Being a constant, it has its value before the static initialisers below call Error.
        /// </summary>
        private const string Category = "Simulation.Generator";

        public static readonly DiagnosticDescriptor DuplicateIndex = Error(
            "SIMGEN001",
            "Duplicate component index",
            "Index {0} of context {1} is given to both {2} and {3}");

        /// <summary>
        /// Reported once for each missing index, at the context attribute's location, as there is
        /// no component to point at. The last argument is the highest index in use.
        /// </summary>
        public static readonly DiagnosticDescriptor IndexGap = Error(
            "SIMGEN002",
            "Gap in component indices",
            "Context {0} has no component at index {1}: its indices must run from 0 to {2} without gaps");

        public static readonly DiagnosticDescriptor UnknownFieldType = Error(
            "SIMGEN003",
            "Unknown field type",
            "Field {0} of {1} has the type {2}, which cannot be resolved");

        public static readonly DiagnosticDescriptor NotAComponent = Error(
            "SIMGEN004",
            "Component does not implement IComponent",
            "{0} is marked for a context but does not implement Simulation.Ecs.IComponent");

        public static readonly DiagnosticDescriptor BadComponentName = Error(
            "SIMGEN005",
            "Component class name",
            "{0} is marked for a context but its name does not end in 'Component' after a component name");

        public static readonly DiagnosticDescriptor DuplicateName = Error(
            "SIMGEN006",
            "Duplicate component name",
            "Context {0} has two components named {1}: {2} and {3}");

        /// <summary>
        /// Serves two callers: for a context mark {0} is the attribute class, while for an event
        /// mark it is a fixed phrase and {1} names the listener component.
        /// </summary>
        public static readonly DiagnosticDescriptor NegativeIndex = Error(
            "SIMGEN007",
            "Negative component index",
            "{0} gives {1} the index {2}; component indices start at 0");

        public static readonly DiagnosticDescriptor EventNeedsOneContext = Error(
            "SIMGEN008",
            "Evented component in several contexts",
            "{0} has event marks but belongs to {1} contexts; its listener component needs exactly one");

        public static readonly DiagnosticDescriptor DuplicateEvent = Error(
            "SIMGEN009",
            "Duplicate event mark",
            "{0} declares the event {1} twice");

        /// <summary>
        /// Also raised for a context class that declares no constructor, since its name is then
        /// null too.
        /// </summary>
        public static readonly DiagnosticDescriptor UnreadableContextName = Error(
            "SIMGEN010",
            "Context name is not a constant",
            "{0} must pass the same constant string as the context name to its base in every constructor");

        public static readonly DiagnosticDescriptor SeveralIndexedFields = Error(
            "SIMGEN011",
            "Several indexed fields",
            "{0} marks more than one field as an entity index key; an index is named after its component, so one key field at most");

        public static readonly DiagnosticDescriptor UnknownContext = Error(
            "SIMGEN012",
            "Unknown context",
            "{0} is marked with {1}, which is not a context attribute class of this compilation");

        public static readonly DiagnosticDescriptor DuplicateContext = Error(
            "SIMGEN013",
            "Duplicate context name",
            "The context name {0} is declared by both {1} and {2}");

        /// <summary>
        /// Gives the descriptors one category and error severity, in keeping with the builder,
        /// which withholds the catalogue on any diagnostic.
        /// </summary>
        private static DiagnosticDescriptor Error(string id, string title, string message) =>
            new DiagnosticDescriptor(id, title, message, Category, DiagnosticSeverity.Error, isEnabledByDefault: true);
    }
}
