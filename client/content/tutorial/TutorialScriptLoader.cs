/*
 * Turns the tutorial's JSON into a TutorialScript, stopping with TutorialScriptException at the
 * first problem. LoadShipped reads the resource embedded in the assembly and hands its text to
 * Load, which uses the file name only in messages. Load checks the root and passes each entry to
 * Instruction; both read their strings through Text. Nothing is cached, so each call parses again.
 */
using System.Text.Json;
using Views;

namespace Content.Tutorial;

/// <summary>The tutorial's script as its designer file gives it: the advance control's usual label and the steps in order.</summary>
public sealed record TutorialScript(string DefaultAdvanceText, IReadOnlyList<TutorialInstruction> Instructions);

/// <summary>
/// Reads the tutorial's designer file: a default advance label and a non-empty list of instructions, each with its
/// text, an optional advance label and the name of its trigger. Anything missing, unknown or of the wrong kind fails
/// the load with the file and the field named.
/// </summary>
public static class TutorialScriptLoader
{
    public const string FileName = "Tutorial.json";

    /// <summary>
    /// Instruction checks every property name against this list, case included, so a new
    /// instruction field must be added here or files that use it fail to load.
    /// </summary>
    private static readonly string[] InstructionFields = ["Text", "OverrideAdvanceText", "TransitionTrigger"];

    /// <summary>The script shipped inside the game.</summary>
    public static TutorialScript LoadShipped()
    {
        // The resource is looked up by its exact name and comes back null when none matches, so
        // the build has to embed it as plain Tutorial.json.
        using var stream = typeof(TutorialScriptLoader).Assembly.GetManifestResourceStream(FileName)
            ?? throw new InvalidOperationException($"The game carries no '{FileName}'.");
        using var reader = new StreamReader(stream);
        return Load(FileName, reader.ReadToEnd());
    }

    public static TutorialScript Load(string fileName, string json)
    {
        var document = DesignerJson.Parse(json, e => new TutorialScriptException(fileName, "(file)", e.Message));
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new TutorialScriptException(fileName, "(file)", "expected an object");
            }

            // The prefix is empty because the field sits at the root. Text checks presence and
            // kind only, so an empty label is accepted here.
            var defaultAdvanceText = Text(fileName, root, "DefaultAdvanceText", "", required: true);
            if (!root.TryGetProperty("Instructions", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                throw new TutorialScriptException(fileName, "Instructions", "expected a list of instructions");
            }

            var instructions = new List<TutorialInstruction>();
            foreach (var item in list.EnumerateArray())
            {
                // The count of instructions already added is this entry's index, so the first is
                // Instructions[0].
                instructions.Add(Instruction(fileName, item, $"Instructions[{instructions.Count}]"));
            }

            if (instructions.Count == 0)
            {
                throw new TutorialScriptException(fileName, "Instructions", "the script needs at least one instruction");
            }

            return new TutorialScript(defaultAdvanceText, instructions);
        }
    }

    private static TutorialInstruction Instruction(string fileName, JsonElement item, string where)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            throw new TutorialScriptException(fileName, where, "expected an object");
        }

        // Catches misspelt optional fields: "OverideAdvanceText" would otherwise pass as an absent
        // override.
        foreach (var property in item.EnumerateObject())
        {
            if (Array.IndexOf(InstructionFields, property.Name) < 0)
            {
                throw new TutorialScriptException(fileName, where + "." + property.Name, "no instruction has this field");
            }
        }

        var text = Text(fileName, item, "Text", where + ".", required: true);
        if (text.Length == 0)
        {
            throw new TutorialScriptException(fileName, where + ".Text", "an instruction needs a text");
        }

        // An empty name fails TryParse below and the || chain stops there, so triggerName[0] is
        // read only when there is a first character.
        var triggerName = Text(fileName, item, "TransitionTrigger", where + ".", required: true);
        // Names only: a number would parse as any value, named or not.
        if (!Enum.TryParse<TransitionTrigger>(triggerName, ignoreCase: false, out var trigger)
            || !Enum.IsDefined(trigger) || char.IsDigit(triggerName[0]) || triggerName[0] == '-')
        {
            throw new TutorialScriptException(fileName, where + ".TransitionTrigger",
                $"'{triggerName}' is none of {string.Join(", ", Enum.GetNames<TransitionTrigger>())}");
        }

        // The step's Name is its path, such as Instructions[3], so inserting a step renames those
        // after it.
        return new TutorialInstruction
        {
            Name = where,
            Text = text,
            OverrideAdvanceText = Text(fileName, item, "OverrideAdvanceText", where + ".", required: false),
            TransitionTrigger = trigger,
        };
    }

    /// <summary>
    /// An absent optional field gives "", just as one set to "" does; a null or a number throws
    /// even where the field is optional.
    /// </summary>
    private static string Text(string fileName, JsonElement owner, string field, string prefix, bool required)
    {
        if (!owner.TryGetProperty(field, out var value))
        {
            return required ? throw new TutorialScriptException(fileName, prefix + field, "missing") : "";
        }

        return value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new TutorialScriptException(fileName, prefix + field, "expected a text");
    }
}

/// <summary>
/// The message joins its three parts, as in "Tutorial.json: Instructions[2].Text: missing".
/// </summary>
public sealed class TutorialScriptException(string file, string field, string problem)
    : Exception($"{file}: {field}: {problem}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
}
