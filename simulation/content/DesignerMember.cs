using System.Collections.Concurrent;
using System.Reflection;
using Simulation.Features.Assets;

namespace Simulation.Content;

/// <summary>
/// A field that designer data sets: a public instance field (not read-only, not marked [NonSerialized]) or a
/// public read-write property. The name the loader itself sets (<see cref="DataObject.name"/>) is not one.
/// </summary>
internal sealed class DesignerMember
{
    private static readonly ConcurrentDictionary<Type, DesignerMember[]> MembersByType = new();

    private readonly Action<object, object?> setValue;

    private DesignerMember(string name, Type type, bool allowsNull, Action<object, object?> setValue)
    {
        Name = name;
        Type = type;
        AllowsNull = allowsNull;
        this.setValue = setValue;
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>Only a reference declared nullable may be null in the data.</summary>
    public bool AllowsNull { get; }

    public void SetValue(object target, object? value) => setValue(target, value);

    /// <summary>The designer members of the type, fields first, each in declaration order.</summary>
    public static DesignerMember[] Of(Type type) => MembersByType.GetOrAdd(type, Find);

    private static DesignerMember[] Find(Type type)
    {
        // Not thread-safe, so one per type looked at.
        var nullability = new NullabilityInfoContext();
        var members = new List<DesignerMember>();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!field.IsInitOnly && !field.IsDefined(typeof(NonSerializedAttribute), inherit: false) && field.DeclaringType != typeof(DataObject))
            {
                var allowsNull = nullability.Create(field).WriteState == NullabilityState.Nullable;
                members.Add(new DesignerMember(field.Name, field.FieldType, allowsNull, field.SetValue));
            }
        }

        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetMethod is { IsPublic: true } && property.SetMethod is { IsPublic: true }
                && property.GetIndexParameters().Length == 0 && property.DeclaringType != typeof(DataObject))
            {
                var allowsNull = nullability.Create(property).WriteState == NullabilityState.Nullable;
                members.Add(new DesignerMember(property.Name, property.PropertyType, allowsNull, property.SetValue));
            }
        }

        return [.. members];
    }
}
