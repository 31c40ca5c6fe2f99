namespace Client.Tests.Host;

/// <summary>Rounds share the process-wide registry of contexts: their tests never run at the same time.</summary>
[CollectionDefinition("Contexts", DisableParallelization = true)]
public sealed class ContextsCollection
{
}
