/*
 * Tests how tutorial JSON becomes a script, without starting an engine. The shipped script is
 * checked for its order of triggers, and inline JSON for the optional label. Damaged JSON must
 * raise an exception that names the file and the exact field.
 */
using Content.Tutorial;
using Views;

namespace Client.Tests.Tutorial;

public sealed class TutorialScriptLoaderTests
{
    /// <summary>
    /// A valid instruction that replaces STEP in a row below, so that the faulty one sits at index
    /// 1 and the reported path must count past a good one.
    /// </summary>
    private const string Step = """{ "Text": "Walk!", "TransitionTrigger": "Manual" }""";

    [Fact]
    public void The_shipped_script_teaches_each_step_with_the_triggers_its_index_rules_expect()
    {
        var script = TutorialScriptLoader.LoadShipped();
        Assert.Equal("Next", script.DefaultAdvanceText);
        // Order matters as much as content: the instructor ties some actions to an index, such as
        // placing the enemy glimmet at index 6. A step inserted earlier would shift every trigger
        // after it.
        Assert.Equal(
            [
                TransitionTrigger.Manual, TransitionTrigger.Manual, TransitionTrigger.OnGlimmetSeen, TransitionTrigger.Manual,
                TransitionTrigger.OnUnclaimedGlimmetCaptured, TransitionTrigger.Manual, TransitionTrigger.OnMakeMissileLauncher,
                TransitionTrigger.Manual, TransitionTrigger.OnFriendlyBuildingDestroyed, TransitionTrigger.Manual,
                TransitionTrigger.OnEnemyGlimmetCaptured, TransitionTrigger.Manual, TransitionTrigger.Manual,
            ],
            script.Instructions.Select(i => i.TransitionTrigger));
        // The desktop keys, named where they are taught.
        foreach (var key in new[] { "arrow keys", "W A S D", "Space", "Shift", "press E", "press B" })
        {
            // One instruction naming the key is enough, but the match is case-sensitive.
            Assert.Contains(script.Instructions, i => i.Text.Contains(key, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void An_optional_advance_label_is_read_and_a_missing_one_is_empty()
    {
        // The first argument only names the source; the JSON text itself is the second.
        var script = TutorialScriptLoader.Load("t.json", """
            { "DefaultAdvanceText": "Next", "Instructions": [
              { "Text": "A", "OverrideAdvanceText": "Go", "TransitionTrigger": "OnGlimmetSeen" },
              { "Text": "B", "TransitionTrigger": "OnRotate" } ] }
            """);
        // A missing label reads as an empty string, not null.
        Assert.Equal(["Go", ""], script.Instructions.Select(i => i.OverrideAdvanceText));
        Assert.Equal([TransitionTrigger.OnGlimmetSeen, TransitionTrigger.OnRotate], script.Instructions.Select(i => i.TransitionTrigger));
    }

    /// <summary>
    /// Rows go from the whole text, through the top-level fields, to single instructions. Trigger
    /// names must match exactly: "manual" fails on case, and "2" fails although .NET's enum parsing
    /// accepts numbers in strings. An unknown field such as Delay is an error, and so is an
    /// explicit null for the label, which may be left out.
    /// </summary>
    [Theory]
    [InlineData("{", "(file)")]
    [InlineData("[]", "(file)")]
    [InlineData("""{ "Instructions": [] }""", "DefaultAdvanceText")]
    [InlineData("""{ "DefaultAdvanceText": 3, "Instructions": [] }""", "DefaultAdvanceText")]
    [InlineData("""{ "DefaultAdvanceText": "Next" }""", "Instructions")]
    [InlineData("""{ "DefaultAdvanceText": "Next", "Instructions": [] }""", "Instructions")]
    [InlineData("""{ "DefaultAdvanceText": "Next", "Instructions": [ 1 ] }""", "Instructions[0]")]
    [InlineData("""{ "DefaultAdvanceText": "Next", "Instructions": [ { "TransitionTrigger": "Manual" } ] }""", "Instructions[0].Text")]
    [InlineData("""{ "DefaultAdvanceText": "Next", "Instructions": [ { "Text": "", "TransitionTrigger": "Manual" } ] }""", "Instructions[0].Text")]
    [InlineData("""{ "DefaultAdvanceText": "Next", "Instructions": [ { "Text": "A" } ] }""", "Instructions[0].TransitionTrigger")]
    [InlineData("""{ "DefaultAdvanceText": "Next", "Instructions": [ { "Text": "A", "TransitionTrigger": "OnJump" } ] }""", "Instructions[0].TransitionTrigger")]
    [InlineData("""{ "DefaultAdvanceText": "Next", "Instructions": [ { "Text": "A", "TransitionTrigger": "2" } ] }""", "Instructions[0].TransitionTrigger")]
    [InlineData("""{ "DefaultAdvanceText": "Next", "Instructions": [ { "Text": "A", "TransitionTrigger": "manual" } ] }""", "Instructions[0].TransitionTrigger")]
    [InlineData("""{ "DefaultAdvanceText": "Next", "Instructions": [ STEP, { "Text": "A", "TransitionTrigger": "Manual", "Delay": 2 } ] }""", "Instructions[1].Delay")]
    [InlineData("""{ "DefaultAdvanceText": "Next", "Instructions": [ { "Text": "A", "OverrideAdvanceText": null, "TransitionTrigger": "Manual" } ] }""", "Instructions[0].OverrideAdvanceText")]
    public void A_damaged_script_fails_naming_the_file_and_the_field(string json, string field)
    {
        var e = Assert.Throws<TutorialScriptException>(() => TutorialScriptLoader.Load("Tutorial.json", json.Replace("STEP", Step)));
        Assert.Equal("Tutorial.json", e.File);
        Assert.Equal(field, e.Field);
        // For the STEP row the message starts "Tutorial.json: Instructions[1].Delay: ".
        Assert.StartsWith("Tutorial.json: " + field + ": ", e.Message);
    }
}
