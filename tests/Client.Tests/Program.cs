using Client.Tests.Store;

namespace Client.Tests;

/// <summary>
/// Started by the tests as a second game process: <c>--store-profile ROOT</c> claims the first free player profile
/// under ROOT and runs a store on it, driven line by line from standard input (see <see cref="StoreProcess"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--store-profile") return StoreProcess.Serve(args[1], Console.In, Console.Out);
        Console.Error.WriteLine("usage: Client.Tests --store-profile ROOT");
        return 2;
    }
}
