namespace Simulation.Features.Assets;

/// <summary>One entry of the round's asset registry: a key and the asset it names.</summary>
public readonly record struct AssetReference(string Key, DataAsset? Value);
