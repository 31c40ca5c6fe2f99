/*
 * Hands small scene methods to WindowTest.Run and checks the WindowRun that comes back: the
 * scene's own exit code, a non-zero code with the exception text in the log, or the TimedOut code.
 * The scenes are named static methods because a lambda is refused with an ArgumentException.
 */
using Window.Testing;

namespace Engine.Raylib.Tests;

/// <summary>What the window-test helper hands back when a scene fails, throws or hangs.</summary>
public class WindowTestTests
{
    public static int Failing(string folder)
    {
        Console.Error.WriteLine("the scene gave up");
        return 3;
    }

    public static int Throwing(string folder) => throw new InvalidOperationException("the scene broke");

    public static int Hanging(string folder)
    {
        // Sleeps without end, so the run can finish only through the time-out; the return below
        // just satisfies the compiler.
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }

    [WindowFact]
    public void A_failing_scene_hands_back_its_exit_code_and_log()
    {
        var run = WindowTest.Run(Failing);
        Assert.Equal(3, run.ExitCode);
        Assert.Contains("the scene gave up", run.Log);
        // Assert.Throws wants the exact type, so this holds while AssertSucceeded fails through
        // Assert.True.
        Assert.Throws<Xunit.Sdk.TrueException>(() => run.AssertSucceeded());
    }

    [WindowFact]
    public void A_throwing_scene_fails_with_the_exception_in_the_log()
    {
        var run = WindowTest.Run(Throwing);
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("the scene broke", run.Log);
    }

    [WindowFact]
    public void A_hanging_scene_is_killed_after_the_time_out()
    {
        var run = WindowTest.Run(Hanging, timeOut: TimeSpan.FromSeconds(2));
        Assert.Equal(WindowRun.TimedOut, run.ExitCode);
        Assert.Contains("did not finish within 2 s", run.Log);
    }

    [Fact]
    public void A_lambda_is_refused_as_a_scene() =>
        Assert.Throws<ArgumentException>(() => WindowTest.Run(folder => 0));
}
