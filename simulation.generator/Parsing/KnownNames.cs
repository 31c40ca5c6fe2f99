/*
 * Holds the type names and enum values by which the parsers recognise marks and interfaces. The
 * names are compared with Roslyn display strings, so they are written with namespace and without
 * global::, and as constants they can serve as case labels.
 */
namespace Simulation.Generator.Parsing
{
    internal static class KnownNames
    {
        public const string ContextAttribute = "Simulation.Ecs.ContextAttribute";
        public const string UniqueAttribute = "Simulation.Ecs.UniqueAttribute";
        public const string EventAttribute = "Simulation.Ecs.EventAttribute";
        public const string PrimaryEntityIndexAttribute = "Simulation.Ecs.PrimaryEntityIndexAttribute";
        public const string EntityIndexAttribute = "Simulation.Ecs.EntityIndexAttribute";
        public const string ComponentInterface = "Simulation.Ecs.IComponent";

        // A component whose network hash code enters the state checksum.
        public const string HashableComponentInterface = "Simulation.IHashableComponent";

        // Numeric values of Simulation.Ecs.EventTarget and Simulation.Ecs.EventType.
        public const int EventTargetAny = 1;
        /// <summary>
        /// Other type values are read as not being a removal.
        /// </summary>
        public const int EventTypeRemoved = 1;
    }
}
