namespace Client.Window.Tests;

/// <summary>
/// Started by the window tests as a separate process (under Xvfb when there is no display): <c>--store-screen
/// FOLDER</c> opens the real window on the store screen and <c>--offline-round FOLDER</c> the app in an offline round,
/// each with its data in FOLDER, and saves screenshots there.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--store-screen") return StoreWindow.Run(args[1]);
        if (args.Length == 2 && args[0] == "--offline-round") return RoundWindow.Run(args[1]);
        if (args.Length == 2 && args[0] == "--art-sheet") return ArtSheetWindow.Run(args[1]);
        Console.Error.WriteLine("usage: Client.Window.Tests --store-screen FOLDER | --offline-round FOLDER");
        return 2;
    }
}
