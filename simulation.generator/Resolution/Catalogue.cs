using Simulation.Generator.Model;

namespace Simulation.Generator.Resolution
{
    internal enum ComponentKind
    {
        Value,
        Flag,
        Listener,
    }

    /// <summary>A field as the generated members use it.</summary>
    internal sealed record FieldModel(string Name, string TypeName)
    {
        /// <summary>Parameter of AddX and ReplaceX: "new" and the field name with an upper-case first letter.</summary>
        public string ParameterName => "new" + Naming.UpperFirst(Name);

        /// <summary>Parameter of a listener callback: the field name with a lower-case first letter.</summary>
        public string CallbackParameterName => Parsing.ComponentParser.EscapeIdentifier(Naming.LowerFirst(Name));

        public string FieldAccess => Parsing.ComponentParser.EscapeIdentifier(Name);
    }

    /// <summary>An evented change of one component and the listener family it produces.</summary>
    internal sealed record EventModel(
        string ContextName,
        string ComponentName,
        ComponentKind ComponentKind,
        EquatableArray<FieldModel> Fields,
        bool IsAny,
        bool IsRemoved,
        int ListenerIndex)
    {
        /// <summary>"Position", "SpeedBoostEffectRemoved", "AnyWinner".</summary>
        public string Name => (IsAny ? "Any" : string.Empty) + ComponentName + (IsRemoved ? "Removed" : string.Empty);

        public string ListenerComponentName => Name + "Listener";

        public string ListenerInterface => "global::I" + Name + "Listener";

        public string Callback => "On" + Name;

        public string SystemName => Name + "EventSystem";

        public string EntityType => "global::" + ContextName + "Entity";

        /// <summary>Removed variants hand out the entity alone: the component is gone.</summary>
        public EquatableArray<FieldModel> CallbackFields => IsRemoved ? EquatableArray<FieldModel>.Empty : Fields;
    }

    internal sealed record EntityIndexModel(string Name, bool IsPrimary, FieldModel KeyField);

    internal sealed record ComponentModel(
        string Name,
        string TypeName,
        string DisplayName,
        ComponentKind Kind,
        int Index,
        bool IsUnique,
        EquatableArray<FieldModel> Fields,
        EntityIndexModel? EntityIndex,
        bool IsHashable = false)
    {
        /// <summary>"position": the accessor of a value component.</summary>
        public string MemberName => Naming.LowerFirst(Name);

        public string FlagMember => "is" + Name;

        public string HasMember => "has" + Name;

        /// <summary>For a listener component, the listener interface its list holds.</summary>
        public string ListenerInterface => "global::I" + Name;
    }

    internal sealed record ContextModel(string Name, EquatableArray<ComponentModel> Components, EquatableArray<EventModel> Events)
    {
        public string EntityType => "global::" + Name + "Entity";

        public string ContextType => "global::" + Name + "Context";

        public string LookupType => "global::" + Name + "ComponentsLookup";

        public string MatcherType => "global::" + Name + "Matcher";

        /// <summary>The member of <c>Contexts</c>: "game", "localCommand".</summary>
        public string MemberName => Naming.LowerFirst(Name);
    }

    /// <summary>A component class used by several contexts: its members also form a shared entity interface.</summary>
    internal sealed record SharedComponentModel(string InterfaceName, ComponentModel Component, EquatableArray<string> Contexts);

    internal sealed record IndexRegistration(string ContextName, ComponentModel Component);

    internal sealed record Catalogue(
        EquatableArray<ContextModel> Contexts,
        EquatableArray<SharedComponentModel> SharedComponents,
        EquatableArray<IndexRegistration> Indices);
}
