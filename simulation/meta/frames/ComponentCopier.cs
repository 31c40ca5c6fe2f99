using System.Reflection;
using Simulation.Ecs;

namespace Simulation.Features.Meta;

/// <summary>
/// Member-wise copies of components: a new object of the same class with its public fields and public read-write
/// properties copied. Private state (such as an asset component's cached asset) stays behind on purpose.
/// </summary>
internal static class ComponentCopier
{
    private static readonly Dictionary<Type, ComponentMembers> MembersByType = new();

    public static IComponent Copy(IComponent component)
    {
        var type = component.GetType();
        if (!MembersByType.TryGetValue(type, out var members))
        {
            members = new ComponentMembers(type);
            MembersByType.Add(type, members);
        }

        return members.Copy(component);
    }

    private sealed class ComponentMembers(Type type)
    {
        private readonly FieldInfo[] fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);

        private readonly PropertyInfo[] properties = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(property => property.GetIndexParameters().Length == 0
                && property.GetGetMethod() != null
                && property.GetSetMethod() != null)
            .ToArray();

        public IComponent Copy(IComponent source)
        {
            var copy = (IComponent)Activator.CreateInstance(type)!;
            foreach (var field in fields)
            {
                field.SetValue(copy, field.GetValue(source));
            }

            foreach (var property in properties)
            {
                property.SetValue(copy, property.GetValue(source));
            }

            return copy;
        }
    }
}
