namespace Client.Window.Tests;

/// <summary>
/// Started by the window tests as a separate process (under Xvfb when there is no display): <c>--store-screen
/// FOLDER</c> opens the real window on the store screen, <c>--offline-round FOLDER</c> the app in an offline round and
/// <c>--main-menu FOLDER</c> then <c>--main-menu-again FOLDER</c> the app's main menu in two runs, each with its data in
/// FOLDER, and saves screenshots there.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--store-screen") return StoreWindow.Run(args[1]);
        if (args.Length == 2 && args[0] == "--offline-round") return RoundWindow.Run(args[1]);
        if (args.Length == 2 && args[0] == "--art-sheet") return ArtSheetWindow.Run(args[1]);
        if (args.Length == 2 && args[0] == "--main-menu") return MenuWindow.RunFirst(args[1]);
        if (args.Length == 2 && args[0] == "--main-menu-again") return MenuWindow.RunAfterRestart(args[1]);
        Console.Error.WriteLine("usage: Client.Window.Tests --store-screen FOLDER | --offline-round FOLDER | --art-sheet FOLDER | --main-menu FOLDER | --main-menu-again FOLDER");
        return 2;
    }
}
