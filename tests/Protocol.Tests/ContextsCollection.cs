namespace Protocol.Tests;

/// <summary>Tests that touch process-wide state (the serializer's default options) run here, one at a time.</summary>
[CollectionDefinition("Contexts", DisableParallelization = true)]
public sealed class ContextsCollection;
