/*
 * Copies a game object with its components and children in two passes. CopyTree first builds the
 * objects and empty components, recording each source and its copy in a map; Clone then fills the
 * component fields through TryCopy, which looks references up in that map. The order matters,
 * because a field may point to any object in the tree, including one built later. TryCopy calls
 * itself for list items, array elements and the fields of data classes, all sharing the one map.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Data;

namespace Engine.Core;

/// <summary>
/// Deep copy of an object tree for <c>Instantiate</c>. Each component is constructed anew and receives the source's
/// designer fields (public fields and <see cref="SceneFieldAttribute"/> ones): values and strings copied; objects,
/// components and event targets inside the tree re-pointed to their copies, those outside shared; assets shared;
/// lists and arrays copied element by element; [Serializable] data classes copied by value. Anything else
/// (delegates, services, subscriptions) is runtime state and keeps the new component's own value.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Field lists are kept per type, so later clones of that type skip the reflection; components
    /// use this one and data classes the other.
    /// </summary>
    static readonly ConcurrentDictionary<Type, FieldInfo[]> DesignerFields = new();
    static readonly ConcurrentDictionary<Type, FieldInfo[]> AllFields = new();

    public static GameObject Clone(GameObject source)
    {
        // Keys compare by reference, so two distinct objects that count as equal through their own
        // Equals still get separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var copy = CopyTree(source, map, pairs);
        foreach (var (from, to) in pairs)
        {
            to.Enabled = from.Enabled;
            foreach (var field in DesignerFields.GetOrAdd(from.GetType(), FindDesignerFields))
            {
                // When TryCopy returns false the field isn't written, and the copy keeps what its
                // constructor gave it.
                if (TryCopy(field.GetValue(from), map, out var value)) field.SetValue(to, value);
            }
        }
        return copy;
    }

    /// <summary>
    /// Fills map and pairs for the whole subtree, parent before children. The copied root gets no
    /// parent here; only the children are linked.
    /// </summary>
    static GameObject CopyTree(GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        // The copy must get the same kind of transform as the source, since the cast for the rect
        // values below relies on it.
        var copy = new GameObject(source.Name, source.Transform is RectTransform)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            _activeSelf = source._activeSelf,
        };
        copy.Transform.CopyLocalFrom(source.Transform);
        if (source.Transform is RectTransform rect) ((RectTransform)copy.Transform).CopyRectFrom(rect);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source._components)
        {
            if (!c.IsAlive) continue;
            // Running the parameterless constructor, public or not, gives the copy its own fresh
            // runtime state; a component type without one makes the clone throw.
            var clone = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"Cannot construct {c.GetType()}."));
            clone.GameObject = copy;
            copy._components.Add(clone);
            map[c] = clone;
            pairs.Add((c, clone));
        }
        foreach (var child in source.Transform._children)
        {
            if (!child.GameObject.IsAlive) continue;
            var childCopy = CopyTree(child.GameObject, map, pairs);
            childCopy.Transform._parent = copy.Transform;
            copy.Transform._children.Add(childCopy.Transform);
        }
        return copy;
    }

    /// <summary>
    /// Returns false when the value must not be carried over, and the caller decides what stays in
    /// its place. The type cases come before the data class test, so assets and scene objects are
    /// never copied field by field.
    /// </summary>
    static bool TryCopy(object? value, Dictionary<object, object> map, out object? result)
    {
        switch (value)
        {
            case null:
                result = null;
                return true;
            case string:
            case ValueType:
            case Asset:
                result = value;
                return true;
            case GameObject:
            case Component:
            case Transform:
                // A miss means the reference points outside the cloned tree, so the copy shares
                // the same object.
                result = map.TryGetValue(value, out var mapped) ? mapped : value;
                return true;
            case SceneEventBase e:
                result = e.CloneRemapped(c => map.TryGetValue(c, out var m) ? (Component)m : c);
                return true;
            case Delegate:
                result = null;
                return false;
            case Array array:
                result = CopyArray(array, map);
                return true;
        }
        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            // An item that can't be copied becomes null instead of being dropped, so the others
            // keep their indexes: a list of three delegates becomes three nulls.
            foreach (var item in list) copy.Add(TryCopy(item, map, out var v) ? v : null);
            result = copy;
            return true;
        }
        if (IsDataClass(type))
        {
            // An instance reached by two fields is copied once, so both fields of the clone share
            // one copy as in the source.
            if (map.TryGetValue(value, out var seen))
            {
                result = seen;
                return true;
            }
            var copy = Activator.CreateInstance(type, nonPublic: true);
            if (copy is null)
            {
                result = null;
                return false;
            }
            // Recorded before its fields are copied, so an object that refers back to itself finds
            // its copy here instead of recursing without end.
            map[value] = copy;
            foreach (var field in AllFields.GetOrAdd(type, FindAllFields))
                if (TryCopy(field.GetValue(value), map, out var v)) field.SetValue(copy, v);
            result = copy;
            return true;
        }
        result = null;
        return false;
    }

    /// <summary>
    /// An element that can't be copied leaves its slot at the element type's default, with length
    /// and positions unchanged.
    /// </summary>
    static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
        for (var i = 0; i < array.Length; i++)
            if (TryCopy(array.GetValue(i), map, out var v)) copy.SetValue(v, i);
        return copy;
    }

    /// <summary>
    /// Framework types are ruled out because many carry the Serializable attribute too, and copying
    /// their private fields would duplicate internals. The parameterless constructor is required
    /// because TryCopy creates the copy with it.
    /// </summary>
    static bool IsDataClass(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), inherit: false)
        && type.Assembly != typeof(object).Assembly
        && !(type.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false)
        && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;

    /// <summary>
    /// Climbs the base types one at a time, since reflection on a derived type doesn't return
    /// private fields of its bases. Stopping at Component keeps engine state such as the owner and
    /// lifecycle flags out of the copy.
    /// </summary>
    static FieldInfo[] FindDesignerFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute))) fields.Add(f);
            }
        }
        return fields.ToArray();
    }

    /// <summary>
    /// Takes private fields and those of base classes too, so a data class is copied with its full
    /// state.
    /// </summary>
    static FieldInfo[] FindAllFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields.ToArray();
    }
}
