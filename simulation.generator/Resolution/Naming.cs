/*
 * Pure string helpers, without state, that change the case of a name's first character or cut the
 * "Component" ending off a class name.
 */
namespace Simulation.Generator.Resolution
{
    internal static class Naming
    {
        public const string ComponentSuffix = "Component";

        /// <summary>
        /// An empty name comes back as it is, because name[0] would throw; "MaxHealth" gives
        /// "maxHealth".
        /// </summary>
        public static string LowerFirst(string name) =>
            name.Length == 0 ? name : char.ToLowerInvariant(name[0]) + name.Substring(1);

        public static string UpperFirst(string name) =>
            name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name.Substring(1);

        /// <summary>"HealthComponent" gives "Health"; null when the class is not named that way.</summary>
        public static string? ComponentName(string className) =>
            className.Length > ComponentSuffix.Length && className.EndsWith(ComponentSuffix, System.StringComparison.Ordinal)
                ? className.Substring(0, className.Length - ComponentSuffix.Length)
                : null;
    }
}
