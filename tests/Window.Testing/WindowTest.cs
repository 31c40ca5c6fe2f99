using System.Diagnostics;
using System.Reflection;
using Engine.Platform;
using Engine.RaylibBackend;

namespace Window.Testing;

/// <summary>
/// Runs a window test: a scene in a real 1280x720 window, in a child process of its own (under <c>xvfb-run -a</c>
/// with a 1280x720x24 screen when DISPLAY is unset), stepped in frames of <see cref="FrameTime"/> and killed after
/// <see cref="TimeOut"/>. The test gets back a <see cref="WindowRun"/>: the exit code, the log and the screenshots.
/// </summary>
/// <example>
/// A scene is a static method of the test assembly that takes the folder for its files and returns 0 once it has
/// saved its screenshots there. The test assembly is started again as the child, so it is an executable whose
/// <c>Main</c> is <c>=&gt; WindowTest.Main(args)</c> (<c>OutputType</c> Exe and <c>GenerateProgramFile</c> false in
/// its project, as in tests/Client.Window.Tests).
/// <code>
/// public static class LobbyWindow
/// {
///     public const string LobbyFile = "lobby.png";
///
///     public static int Run(string folder)
///     {
///         using var host = new RaylibHost(WindowTest.Options("Lobby window test", folder));
///         using (host.Engine.Enter()) LobbyScreen.Build(...);
///         return WindowTest.Screenshot(host, frames: 20, Path.Combine(folder, LobbyFile)) ? 0 : 1;
///     }
/// }
///
/// [WindowFact]
/// public void The_lobby_shows_the_start_button()
/// {
///     var run = WindowTest.Run(LobbyWindow.Run).AssertSucceeded();
///     var lobby = run.Screenshot(LobbyWindow.LobbyFile);
///     AssertColor(lobby, 640, 600, KitColors.Primary, "the start button");   // using static Window.Testing.Pixels
/// }
/// </code>
/// The client's own command line runs the same way:
/// <c>WindowTest.RunProgram(typeof(Client.Program).Assembly, folder, ["--frames", "30", "--screenshot", shot])</c>
/// with <c>folder</c> from <see cref="FreshFolder"/>.
/// One test: <c>dotnet test tests/Client.Window.Tests --filter The_lobby_shows_the_start_button</c>. Its files stay
/// beside the test assembly in <c>window-tests/LobbyWindow.Run/</c>, to look at.
/// </example>
public static class WindowTest
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>The time every frame of a window scene advances: the same pictures on every machine.</summary>
    public const float FrameTime = 1f / 60;

    public static readonly TimeSpan TimeOut = TimeSpan.FromMinutes(2);

    const string SceneSwitch = "--window-scene";
    const BindingFlags AnyStatic = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static;

    /// <summary>Whether a window can open here: a display, or xvfb-run to make one.</summary>
    public static bool CanOpenWindow => Display is not null || XvfbRun is not null;

    static string? Display => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display ? display : null;

    static string? XvfbRun =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, "xvfb-run")).FirstOrDefault(File.Exists);

    /// <summary>
    /// Runs <paramref name="scene"/> (a static <c>int Scene(string folder)</c> of the test assembly) in its own
    /// process, in a fresh folder named after it, or in <paramref name="folder"/> (a second run over the data of a
    /// first: <c>WindowTest.Run(MenuWindow.RunAfterRestart, first.Folder)</c>).
    /// </summary>
    public static WindowRun Run(Func<string, int> scene, string? folder = null, TimeSpan? timeOut = null)
    {
        var method = scene.Method;
        if (!method.IsStatic || method.DeclaringType is not { FullName: { } typeName } type)
            throw new ArgumentException("A window scene is a static method of a named class, int Scene(string folder), not a lambda.", nameof(scene));
        folder ??= FreshFolder($"{type.Name}.{method.Name}");
        return Start(type.Assembly, [SceneSwitch, typeName, method.Name, folder], folder, timeOut ?? TimeOut);
    }

    /// <summary>
    /// Runs a program's own entry point (the client's command line) in the window, with <paramref name="folder"/>
    /// (from <see cref="FreshFolder"/>) as the run's folder for its files.
    /// </summary>
    public static WindowRun RunProgram(Assembly program, string folder, IEnumerable<string> arguments, TimeSpan? timeOut = null) =>
        Start(program, [.. arguments], folder, timeOut ?? TimeOut);

    /// <summary>An empty folder of that name beside the test assembly, under <c>window-tests/</c>.</summary>
    public static string FreshFolder(string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "window-tests", name);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The child's side: runs the scene that <see cref="Run"/> named, in this (the entry) assembly.</summary>
    public static int Main(string[] args)
    {
        if (args is [SceneSwitch, var typeName, var methodName, var folder]
            && Assembly.GetEntryAssembly()?.GetType(typeName)?.GetMethod(methodName, AnyStatic, [typeof(string)]) is { } method
            && method.ReturnType == typeof(int))
        {
            Directory.CreateDirectory(folder);
            return method.CreateDelegate<Func<string, int>>()(folder);
        }
        Console.Error.WriteLine($"usage: {SceneSwitch} TYPE METHOD FOLDER (the window tests start this through WindowTest.Run)");
        return 2;
    }

    /// <summary>
    /// The options of a window scene's host: the test window's size, no audio, the log on standard error (which
    /// the test gets), the app's data and preferences in the scene's folder.
    /// </summary>
    public static RaylibHostOptions Options(string title, string folder, int? randomSeed = null) => new()
    {
        Title = title, Width = Width, Height = Height, Audio = false, RandomSeed = randomSeed,
        LogSink = new TextWriterLogSink(Console.Error),
        Platform = new PlatformInfo { PersistentDataPath = folder },
        Preferences = log => new FilePreferences(Path.Combine(folder, "prefs.json"), log),
    };

    /// <summary>Runs the host for <paramref name="frames"/> frames and saves the last one; whether it was saved.</summary>
    public static bool Screenshot(RaylibHost host, int frames, string path)
    {
        host.RunFrames(frames, FrameTime, new Dictionary<int, string> { [frames] = path });
        return host.Graphics.ScreenshotSaved;
    }

    /// <summary>
    /// Runs the host a frame at a time until <paramref name="condition"/> holds (asked with the engine current), for at
    /// most <paramref name="maxFrames"/> frames; whether it came to hold.
    /// </summary>
    public static bool RunUntil(RaylibHost host, Func<bool> condition, int maxFrames)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            using (host.Engine.Enter())
            {
                if (condition()) return true;
            }
            host.RunFrames(1, FrameTime);
        }
        return false;
    }

    /// <summary>A window scene's failure: the reason on standard error (which the test shows) and exit code 1.</summary>
    public static int Fail(string why)
    {
        Console.Error.WriteLine(why);
        return 1;
    }

    static WindowRun Start(Assembly assembly, string[] arguments, string folder, TimeSpan timeOut)
    {
        var dotnet = Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
        string[] command = ["exec", assembly.Location, .. arguments];
        if (Display is not null) return Wait(new ProcessStartInfo(dotnet, command), folder, timeOut);

        var xvfbRun = XvfbRun ?? throw new InvalidOperationException("No display and no xvfb-run: install xvfb and xauth.");
        // -a: the first free display (xvfb-run tries the next one when another run took it at the same moment).
        return Wait(new ProcessStartInfo(xvfbRun, ["-a", "-s", $"-screen 0 {Width}x{Height}x24", dotnet, .. command]), folder, timeOut);
    }

    static WindowRun Wait(ProcessStartInfo start, string folder, TimeSpan timeOut)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (process.WaitForExit(timeOut))
        {
            process.WaitForExit();
            return new WindowRun(folder, process.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
        }
        StopScene(process);
        var partial = Task.WaitAll([stdout, stderr], TimeSpan.FromSeconds(10)) ? stdout.Result + stderr.Result : "";
        return new WindowRun(folder, WindowRun.TimedOut, $"the window test did not finish within {timeOut.TotalSeconds} s\n{partial}");
    }

    /// <summary>
    /// Kills the scene; under xvfb-run, only its program first, so that xvfb-run stops its X server as usual (a
    /// killed server would leave its display's lock file behind).
    /// </summary>
    static void StopScene(Process process)
    {
        var children = $"/proc/{process.Id}/task/{process.Id}/children";
        if (Display is null && File.Exists(children))
        {
            foreach (var id in File.ReadAllText(children).Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse))
            {
                try
                {
                    using var child = Process.GetProcessById(id);
                    if (child.ProcessName != "Xvfb") child.Kill(entireProcessTree: true);
                }
                catch (ArgumentException)
                {
                    // It had exited already.
                }
            }
            if (process.WaitForExit(TimeSpan.FromSeconds(10))) return;
        }
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }
}
