namespace Engine.Core;

/// <summary>Marks a private field of a component as designer data: <c>Instantiate</c> copies it like a public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute;
