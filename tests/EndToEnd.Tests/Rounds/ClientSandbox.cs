using System.Reflection;
using System.Runtime.Loader;

namespace EndToEnd.Tests.Rounds;

/// <summary>
/// A load context of its own for one client: the game's assemblies and the libraries that keep state in statics
/// (the simulation's registry of contexts, its loaded data, the serializer's options, the reactive library's frame
/// provider) are loaded afresh, as if the client ran in its own process. The framework and the test runner are
/// shared. Objects made inside are reached with late binding, through plain values only.
/// </summary>
public sealed class ClientSandbox : AssemblyLoadContext
{
    private static readonly HashSet<string> Isolated = new(StringComparer.Ordinal)
    {
        "Client", "Engine", "Engine.Raylib", "Simulation", "Protocol", "Server", "R3", "MessagePack", "MessagePack.Annotations",
        "Raylib-cs", "EndToEnd.Tests",
    };

    public ClientSandbox(string name)
        : base(name, isCollectible: false)
    {
    }

    /// <summary>Makes an object of <typeparamref name="T"/>'s class inside the sandbox.</summary>
    public dynamic Create<T>(params object[] arguments)
    {
        var assembly = LoadFromAssemblyPath(typeof(T).Assembly.Location);
        var type = assembly.GetType(typeof(T).FullName!, throwOnError: true)!;
        return Activator.CreateInstance(type, arguments)!;
    }

    protected override Assembly? Load(AssemblyName assemblyName)
    {
        if (assemblyName.Name is not { } name || !Isolated.Contains(name))
        {
            return null;
        }

        return LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name + ".dll"));
    }
}
