namespace Simulation.Generator.Model
{
    /// <summary>A context attribute class: its metadata name and the context name it passes to its base.</summary>
    internal sealed record ContextDeclaration(string AttributeMetadataName, string? Name, SourceLocation? Location);

    /// <summary>One context mark on a component: which context attribute and the index it gives.</summary>
    internal sealed record ContextMembership(string AttributeMetadataName, int Index);

    internal enum IndexKind
    {
        None,
        Plain,
        Primary,
    }

    /// <summary>A public instance field of a component, base class fields first.</summary>
    internal sealed record FieldDeclaration(string Name, string TypeName, bool IsUnresolved, IndexKind Index, SourceLocation? Location);

    internal sealed record EventDeclaration(bool IsAny, bool IsRemoved, int ListenerIndex);

    /// <summary>A hand-written component class as the generator reads it.</summary>
    internal sealed record ComponentDeclaration(
        string ClassName,
        string TypeName,
        string DisplayName,
        bool ImplementsComponent,
        bool IsHashable,
        bool IsUnique,
        EquatableArray<ContextMembership> Contexts,
        EquatableArray<EventDeclaration> Events,
        EquatableArray<FieldDeclaration> Fields,
        SourceLocation? Location);
}
