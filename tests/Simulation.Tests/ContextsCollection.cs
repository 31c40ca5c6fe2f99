namespace Simulation.Tests;

/// <summary>Tests that touch the process-wide registry or other static state run one at a time.</summary>
[CollectionDefinition("Contexts", DisableParallelization = true)]
public sealed class ContextsCollection
{
}
