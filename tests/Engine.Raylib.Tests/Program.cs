namespace Engine.Raylib.Tests;

/// <summary>
/// Started by <see cref="WindowTests"/> as a separate process (under Xvfb when there is no display):
/// <c>--window-scene OUTPUT.png</c> opens the real window, draws <see cref="WindowScene"/> and saves a screenshot.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--window-scene") return WindowScene.Run(args[1]);
        Console.Error.WriteLine("usage: Engine.Raylib.Tests --window-scene OUTPUT.png");
        return 2;
    }
}
