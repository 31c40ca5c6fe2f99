namespace Server.Tests.Support;

/// <summary>The server installs the serializer's process-wide default options; its tests run one at a time.</summary>
[CollectionDefinition("Contexts", DisableParallelization = true)]
public sealed class ContextsCollection;
