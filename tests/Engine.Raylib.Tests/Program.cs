using Window.Testing;

namespace Engine.Raylib.Tests;

/// <summary>The window tests start this assembly again, in a process of its own, to run one window scene.</summary>
public static class Program
{
    public static int Main(string[] args) => WindowTest.Main(args);
}
