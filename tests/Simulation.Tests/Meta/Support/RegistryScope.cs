using Simulation.Meta;

namespace Simulation.Tests.Meta.Support;

/// <summary>For tests that fill the shared registry by hand: it starts and ends empty.</summary>
public sealed class RegistryScope : IDisposable
{
    public RegistryScope()
    {
        RegistryReset.Empty(Contexts.sharedInstance);
    }

    public static Contexts Contexts => Contexts.sharedInstance;

    public void Dispose() => RegistryReset.Empty(Contexts.sharedInstance);
}
