using Simulation.Features.Assets;

namespace Simulation.Content;

/// <summary>
/// The data object classes that designer files may name in their "Type": every concrete subclass of
/// <see cref="DataObject"/> in the simulation, by its class name.
/// </summary>
internal static class DataObjectTypes
{
    private static readonly Dictionary<string, List<Type>> TypesByName = FindTypes();

    /// <summary>The class of that name, or a description of why there is none.</summary>
    public static Type? Find(string name, out string? problem)
    {
        problem = null;
        if (!TypesByName.TryGetValue(name, out var types))
        {
            problem = "there is no data object type '" + name + "'";
            return null;
        }

        if (types.Count > 1)
        {
            problem = "the type name '" + name + "' is ambiguous: " + string.Join(", ", types.Select(type => type.FullName).Order(StringComparer.Ordinal));
            return null;
        }

        return types[0];
    }

    private static Dictionary<string, List<Type>> FindTypes()
    {
        var byName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var type in typeof(DataObject).Assembly.GetTypes())
        {
            if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters || !typeof(DataObject).IsAssignableFrom(type))
            {
                continue;
            }

            if (!byName.TryGetValue(type.Name, out var types))
            {
                types = [];
                byName.Add(type.Name, types);
            }

            types.Add(type);
        }

        return byName;
    }
}
