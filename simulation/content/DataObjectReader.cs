/*
 * Turns the JSON text of designer files into data objects by reflection, in two phases. Read runs
 * once per file: it checks the header, creates the object and fills its members through
 * ReadMembers and ReadValue, which call each other for nested objects and lists. A reference to
 * another data object is only queued there, since its target may not have been read yet. Finish
 * runs once, after the last Read, and assigns the queued references. Bad data that the checks
 * catch ends the load with a SimulationAssetException naming the file and, where there is one, the
 * field.
 */
using System.Collections;
using System.Text.Json;
using FixedMath;
using Simulation.Features.Assets;

namespace Simulation.Content;

/// <summary>
/// Builds data objects from designer files, one object per file, and then resolves the references between them
/// by key, so that files may refer to each other in any order.
/// </summary>
internal sealed class DataObjectReader
{
    public const string TypeProperty = "Type";
    public const string KeyProperty = "AssetKey";

    /// <summary>
    /// Comments are skipped because the parser rejects them by default; trailing commas still fail.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip };

    private readonly List<DataObject> objects = [];
    /// <summary>
    /// Keys compare by ordinal, so "Boost" and "boost" are two objects. The file name is kept only
    /// to name the earlier owner when a key is taken twice.
    /// </summary>
    private readonly Dictionary<string, (DataObject Object, string File)> objectsByKey = new(StringComparer.Ordinal);
    private readonly List<PendingReference> pendingReferences = [];

    /// <summary>Reads one file's object; its references are resolved by <see cref="Finish"/>.</summary>
    public void Read(SimulationAssetFile file)
    {
        // The document is disposed when Read returns, so whatever must last until Finish is copied
        // out first: a pending reference holds its key as a string, not a JsonElement.
        using var document = Parse(file);
        var root = document.RootElement;
        // Looking up a property on an array or a plain value would throw an
        // InvalidOperationException that names no file.
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new SimulationAssetException(file.Name, null, "the file must hold one JSON object");
        }

        var typeName = ReadHeader(file, root, TypeProperty);
        var key = ReadHeader(file, root, KeyProperty);
        var type = DataObjectTypes.Find(typeName, out var problem)
            ?? throw new SimulationAssetException(file.Name, TypeProperty, problem!);
        // CreateInstance below needs this constructor; checking first gives an error that names
        // the file.
        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new SimulationAssetException(file.Name, TypeProperty, "the type '" + typeName + "' has no public constructor without arguments");
        }

        if (objectsByKey.TryGetValue(key, out var earlier))
        {
            throw new SimulationAssetException(file.Name, KeyProperty, "the key '" + key + "' is already taken by " + earlier.File);
        }

        var dataObject = (DataObject)Activator.CreateInstance(type)!;
        // LoadedSimulationAssets indexes the objects by this name, so it must equal the key
        // checked above. DesignerMember leaves the field out, so ReadMembers can't overwrite it.
        dataObject.name = key;
        ReadMembers(file.Name, dataObject, root, string.Empty, isFileObject: true);
        objects.Add(dataObject);
        objectsByKey.Add(key, (dataObject, file.Name));
    }

    /// <summary>Resolves every reference by key and hands out the objects in the order their files were read.</summary>
    public LoadedSimulationAssets Finish()
    {
        // By now every key is known, so two objects may refer to each other and an object may
        // refer to itself.
        foreach (var reference in pendingReferences)
        {
            if (!objectsByKey.TryGetValue(reference.Key, out var target))
            {
                throw new SimulationAssetException(reference.File, reference.Field, "no data object has the key '" + reference.Key + "'");
            }

            // Without this check a wrong type would surface only inside the reflection call or
            // list store behind Assign, with no file or field.
            if (!reference.Type.IsInstanceOfType(target.Object))
            {
                throw new SimulationAssetException(reference.File, reference.Field, "'" + reference.Key + "' is of type " + target.Object.GetType().Name + ", not " + reference.Type.Name);
            }

            reference.Assign(target.Object);
        }

        // The list itself is handed over, not a copy: a later Read would add to the result's
        // Objects but not to its Assets or its key lookup.
        return new LoadedSimulationAssets(objects);
    }

    private static JsonDocument Parse(SimulationAssetFile file)
    {
        try
        {
            return JsonDocument.Parse(file.Text, DocumentOptions);
        }
        catch (JsonException exception)
        {
            throw new SimulationAssetException(file.Name, null, "not valid JSON: " + exception.Message);
        }
    }

    private static string ReadHeader(SimulationAssetFile file, JsonElement root, string name)
    {
        // When a property is repeated, TryGetProperty returns the last one; ReadMembers then
        // rejects the repeat.
        if (!root.TryGetProperty(name, out var value))
        {
            throw new SimulationAssetException(file.Name, name, "missing");
        }

        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: > 0 } text)
        {
            throw new SimulationAssetException(file.Name, name, "expected a non-empty string");
        }

        return text;
    }

    /// <summary>Every designer member of the target must be given, and nothing else.</summary>
    private void ReadMembers(string file, object target, JsonElement json, string prefix, bool isFileObject)
    {
        // Two passes: the first assigns what the file gives and rejects repeated or unknown names,
        // the second looks for members that were not given.
        var members = DesignerMember.Of(target.GetType());
        var given = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in json.EnumerateObject())
        {
            var field = prefix + property.Name;
            if (!given.Add(property.Name))
            {
                throw new SimulationAssetException(file, field, "given twice");
            }

            // The header was handled in Read. Only the file's own object has one, so in a nested
            // object "Type" and "AssetKey" are looked up like other names.
            if (isFileObject && property.Name is TypeProperty or KeyProperty)
            {
                continue;
            }

            var member = Array.Find(members, m => string.Equals(m.Name, property.Name, StringComparison.Ordinal))
                ?? throw new SimulationAssetException(file, field, "unknown: " + target.GetType().Name + " has no such field");
            ReadValue(file, field, property.Value, member.Type, member.AllowsNull, value => member.SetValue(target, value));
        }

        // A member left out fails rather than silently keeping the value its constructor gave it.
        foreach (var member in members)
        {
            if (!given.Contains(member.Name))
            {
                throw new SimulationAssetException(file, prefix + member.Name, "missing");
            }
        }
    }

    /// <summary>Hands the value to assign now, or, for a reference by key, once every file has been read.</summary>
    private void ReadValue(string file, string field, JsonElement json, Type type, bool allowsNull, Action<object?> assign)
    {
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (!allowsNull)
            {
                throw new SimulationAssetException(file, field, "must not be null");
            }

            assign(null);
            return;
        }

        // The order of the branches matters: data objects and lists are classes too, and many
        // would fit the nested-object branch at the end. Types are compared exactly, so an enum,
        // an array or an int? with a value reaches the final throw.
        if (type == typeof(int))
        {
            // TryGetInt32 throws on anything but a number, hence the kind check before it. It
            // returns false for 1.5 and for 3000000000, so both are reported.
            assign(json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var number)
                ? number
                : throw Expected(file, field, "a whole number (int)", json));
        }
        else if (type == typeof(bool))
        {
            assign(json.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Expected(file, field, "true or false", json),
            });
        }
        else if (type == typeof(string))
        {
            assign(json.ValueKind == JsonValueKind.String ? json.GetString() : throw Expected(file, field, "a string", json));
        }
        else if (type == typeof(fp))
        {
            assign(ReadFp(file, field, json));
        }
        else if (typeof(DataObject).IsAssignableFrom(type))
        {
            if (json.ValueKind != JsonValueKind.String || json.GetString() is not { Length: > 0 } key)
            {
                throw Expected(file, field, "the key of a " + type.Name, json);
            }

            // Whether the key exists and its object fits the type is checked in Finish.
            pendingReferences.Add(new PendingReference(file, field, key, type, assign));
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            assign(ReadList(file, field, json, type));
        }
        else if (type.IsClass && !type.IsAbstract && type != typeof(string) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            if (json.ValueKind != JsonValueKind.Object)
            {
                throw Expected(file, field, "an object with the fields of " + type.Name, json);
            }

            var value = Activator.CreateInstance(type)!;
            // The prefix builds the path shown in errors: field "Costs[1]" and member "Amount"
            // give "Costs[1].Amount".
            ReadMembers(file, value, json, field + ".", isFileObject: false);
            // The value is a class instance, so references inside it that are still pending reach
            // this same object later.
            assign(value);
        }
        else
        {
            throw new SimulationAssetException(file, field, "fields of type " + type.Name + " cannot be read from data");
        }
    }

    /// <summary>Elements are never null; references among them are filled in place once resolved.</summary>
    private IList ReadList(string file, string field, JsonElement json, Type listType)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw Expected(file, field, "an array", json);
        }

        var elementType = listType.GetGenericArguments()[0];
        // Adding null to a list of value types would throw, so those get their default value as
        // filler.
        var placeholder = elementType.IsValueType ? Activator.CreateInstance(elementType) : null;
        var list = (IList)Activator.CreateInstance(listType)!;
        var index = 0;
        foreach (var element in json.EnumerateArray())
        {
            // The callback may run as late as Finish and must keep its own slot; capturing index
            // would give it the final count.
            var position = index++;
            // The slot must exist before it is set by position. For ["A", "B"] as references the
            // list is [null, null] until Finish fills slots 0 and 1.
            list.Add(placeholder);
            ReadValue(file, field + "[" + position + "]", element, elementType, allowsNull: false, value => list[position] = value);
        }

        return list;
    }

    /// <summary>
    /// Text is an exact decimal ("0.05", "-1.25"); a JSON number is the raw value itself. Designer values never pass
    /// through a binary floating-point number, so every client holds the same bits.
    /// </summary>
    private static fp ReadFp(string file, string field, JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            try
            {
                return fp.Parse(json.GetString()!);
            }
            catch (FormatException exception)
            {
                throw new SimulationAssetException(file, field, exception.Message);
            }
        }

        // The quotes change the meaning: "1" is the number one, while a bare 1 is the raw value 1.
        // A bare 0.5 is no whole number and falls through to the error.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var raw))
        {
            return fp.FromRaw(raw);
        }

        throw Expected(file, field, "a decimal number as text, such as \"0.5\", or a whole raw fixed-point value", json);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can use it in throw
    /// expressions.
    /// </summary>
    private static SimulationAssetException Expected(string file, string field, string expected, JsonElement json) =>
        new(file, field, "expected " + expected + ", found " + json.GetRawText());

    /// <summary>
    /// File and Field are kept for errors raised in Finish; Assign sets either a member or a list
    /// slot.
    /// </summary>
    private sealed record PendingReference(string File, string Field, string Key, Type Type, Action<object?> Assign);
}
