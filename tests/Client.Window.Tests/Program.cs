namespace Client.Window.Tests;

/// <summary>
/// Started by <see cref="StoreWindowTests"/> as a separate process (under Xvfb when there is no display):
/// <c>--store-screen FOLDER</c> opens the real window on the store screen, with its data in FOLDER, and saves
/// screenshots there.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--store-screen") return StoreWindow.Run(args[1]);
        Console.Error.WriteLine("usage: Client.Window.Tests --store-screen FOLDER");
        return 2;
    }
}
