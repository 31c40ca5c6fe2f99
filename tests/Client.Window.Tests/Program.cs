using Window.Testing;

namespace Client.Window.Tests;

/// <summary>
/// The window tests start this assembly again, in a process of its own, to run one window scene (such as
/// <see cref="StoreWindow.Run"/>) with its data and screenshots in a folder of its own.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => WindowTest.Main(args);
}
