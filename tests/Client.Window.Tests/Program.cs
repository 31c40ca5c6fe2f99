namespace Client.Window.Tests;

/// <summary>
/// Started by the window tests as a separate process (under Xvfb when there is no display): <c>--store-screen
/// FOLDER</c> opens the real window on the store screen, <c>--offline-round FOLDER</c> the app in an offline round,
/// <c>--main-menu FOLDER</c> then <c>--main-menu-again FOLDER</c> the app's main menu in two runs, each with its data in
/// FOLDER, and <c>--gallery FOLDER</c> every page of the art gallery; each saves screenshots there.
/// <c>--client ARGS…</c> runs the client's own entry point.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--store-screen") return StoreWindow.Run(args[1]);
        if (args.Length == 2 && args[0] == "--offline-round") return RoundWindow.Run(args[1]);
        if (args.Length == 2 && args[0] == "--main-menu") return MenuWindow.RunFirst(args[1]);
        if (args.Length == 2 && args[0] == "--main-menu-again") return MenuWindow.RunAfterRestart(args[1]);
        if (args.Length == 2 && args[0] == "--gallery") return GalleryWindow.Run(args[1]);
        if (args.Length >= 1 && args[0] == "--client") return global::Client.Program.Main(args[1..]);
        Console.Error.WriteLine(
            "usage: Client.Window.Tests --store-screen FOLDER | --offline-round FOLDER | --main-menu FOLDER | --main-menu-again FOLDER | --gallery FOLDER | --client ARGS...");
        return 2;
    }
}
