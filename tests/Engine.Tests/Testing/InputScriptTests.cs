/*
 * Checks that a text script of frame numbers and actions turns into input at the right frames, and
 * that bad lines are reported clearly. HostWithScript feeds the script by hand, one frame at a
 * time, so a test can look at the input state after each step. HeadlessHost.RunScript is tested
 * separately as the way to play a whole script in one call.
 */
using System.Numerics;
using Engine.Input;
using Engine.Testing;

namespace Engine.Tests.Testing;

public class InputScriptTests
{
    [Fact]
    public void A_script_replays_keys_clicks_and_text_at_their_frames()
    {
        var script = InputScript.Parse("""
            # walk right, build, then click a button
            3 press Right
            5 release right
            6 key Space     # tapped: released the frame after
            8 click 640 360
            9 type Hi there
            12 move 10.5 20
            12 down right
            13 up right
            """);
        using var host = new HostWithScript(script);
        var seen = new List<string>();
        // Runs one frame past the script's last line, so anything still held or repeated after
        // frame 13 would show up in the list.
        for (var frame = 1; frame <= 14; frame++)
        {
            host.Step(frame);
            var input = host.Host.Engine.Input;
            if (input.GetKey(Key.Right)) seen.Add($"{frame} right");
            if (input.GetKeyDown(Key.Space)) seen.Add($"{frame} space down");
            if (input.GetKeyUp(Key.Space)) seen.Add($"{frame} space up");
            if (input.GetMouseButtonDown(MouseButton.Left)) seen.Add($"{frame} click at {input.MousePosition}");
            // The click line gives only a press at frame 8; the release follows by itself at 9. It
            // is noted before the text typed in that frame because of the order of these checks.
            if (input.GetMouseButtonUp(MouseButton.Left)) seen.Add($"{frame} release");
            if (input.GetMouseButton(MouseButton.Right)) seen.Add($"{frame} right button at {input.MousePosition}");
            if (input.TypedText.Length > 0) seen.Add($"{frame} typed {input.TypedText}");
        }
        Assert.Equal([
            "3 right", "4 right", "6 space down", "7 space up", "8 click at <640, 360>", "9 release", "9 typed Hi there",
            "12 right button at <10.5, 20>",
        ], seen);
        Assert.Equal(13, script.LastFrame);
    }

    [Fact]
    public void The_headless_host_runs_a_script_to_its_end()
    {
        using var host = new HeadlessHost();
        host.StartWith("Scenes/Empty", _ => { });
        host.RunScript(InputScript.Parse("2 press A\n4 type done"));
        // The last line is for frame 4 and the host runs one frame more. A has no release line, so
        // it is still held at the end.
        Assert.Equal(5, host.Engine.Time.FrameCount);
        Assert.True(host.Engine.Input.GetKey(Key.A));
    }

    [Theory]
    [InlineData("x press A", "line 1")]
    [InlineData("0 press A", "from 1")]
    [InlineData("4 press Banana", "unknown key 'Banana'")]
    [InlineData("4 press 5", "unknown key '5'")]
    [InlineData("4 jump", "unknown action 'jump'")]
    [InlineData("4 click 10", "two numbers")]
    [InlineData("\n\n4 down sideways", "line 3")]
    public void A_bad_line_is_named_in_the_error(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        Assert.Contains(expected, e.Message);
    }

    sealed class HostWithScript(InputScript script) : IDisposable
    {
        public HeadlessHost Host { get; } = Start();

        static HeadlessHost Start()
        {
            var host = new HeadlessHost();
            host.StartWith("Scenes/Empty", _ => { });
            return host;
        }

        public void Step(int frame)
        {
            // Input must be applied before the step, or the engine would see it one frame late.
            script.Apply(frame, Host.Input);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }
}
