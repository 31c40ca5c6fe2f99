namespace Simulation.Tests;

/// <summary>Tests that touch process-wide state (<c>Contexts.sharedInstance</c>, serializer defaults) run one at a time.</summary>
[CollectionDefinition("Contexts", DisableParallelization = true)]
public sealed class ContextsCollection
{
}
