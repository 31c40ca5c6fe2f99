/*
 * Resolves the parsed contexts and components into one Catalogue, or into the diagnostics that
 * explain why there is none. Build creates a fresh builder and runs it in a fixed order:
 * AddContexts fills the lookup tables, AddComponent places components, their listeners and events
 * in the tables of their contexts, and Finish checks and sorts what was gathered. These steps
 * share the builder's lists and dictionaries. A problem does not end the run but is added to the
 * diagnostics, and a single entry there withholds the catalogue.
 */
using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Simulation.Generator.Model;

namespace Simulation.Generator.Resolution
{
    /// <summary>Checks the component declarations and resolves them into one catalogue per compilation.</summary>
    internal sealed class CatalogueBuilder
    {
        private const string ListFieldName = "value";

        private readonly List<DiagnosticInfo> diagnostics = new List<DiagnosticInfo>();
        /// <summary>
        /// Keyed by the attribute's display string, which is what a component's membership carries,
        /// while the two tables below are keyed by context name. AddContexts fills all three
        /// together, so a context found here has an entry in both others.
        /// </summary>
        private readonly Dictionary<string, ContextDeclaration> contextsByAttribute = new Dictionary<string, ContextDeclaration>(StringComparer.Ordinal);
        private readonly Dictionary<string, List<Slot>> slotsByContext = new Dictionary<string, List<Slot>>(StringComparer.Ordinal);
        private readonly Dictionary<string, List<EventModel>> eventsByContext = new Dictionary<string, List<EventModel>>(StringComparer.Ordinal);
        /// <summary>
        /// Takes components with more than one context mark. The model is the one made for the
        /// first accepted mark, so its Index holds for that context only.
        /// </summary>
        private readonly List<(ComponentModel Component, string[] Contexts)> shared = new List<(ComponentModel, string[])>();
        private readonly List<IndexRegistration> indices = new List<IndexRegistration>();

        public static CatalogueResult Build(ImmutableArray<ContextDeclaration?> contexts, ImmutableArray<ComponentDeclaration?> components)
        {
            var builder = new CatalogueBuilder();
            builder.AddContexts(contexts.Where(c => c != null).Select(c => c!));
            // Admits each type name once: a repeated declaration would otherwise take its slots
            // twice and be reported as a duplicate of itself.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var component in components)
            {
                if (component != null && seen.Add(component.TypeName))
                {
                    builder.AddComponent(component);
                }
            }

            // Finish must run before the diagnostics are counted, because CheckSlots adds to them
            // from inside it.
            var catalogue = builder.Finish();
            return new CatalogueResult(builder.diagnostics.Count == 0 ? catalogue : null, builder.diagnostics.ToEquatableArray());
        }

        /// <summary>
        /// The arguments fill the descriptor's placeholders by position, so their number and order
        /// must match its message.
        /// </summary>
        private void Report(DiagnosticDescriptor descriptor, SourceLocation? location, params string[] arguments) =>
            diagnostics.Add(new DiagnosticInfo(descriptor, location, new EquatableArray<string>(arguments)));

        private void AddContexts(IEnumerable<ContextDeclaration> declarations)
        {
            var byName = new Dictionary<string, ContextDeclaration>(StringComparer.Ordinal);
            // Sorting makes the outcome independent of input order: of two attributes that declare
            // the same context name, the ordinally first is kept and the later one is reported.
            foreach (var declaration in declarations.OrderBy(d => d.AttributeMetadataName, StringComparer.Ordinal))
            {
                if (declaration.Name is null)
                {
                    // The context stays out of the tables, so components marked with it are
                    // reported as having an unknown context too.
                    Report(GeneratorDiagnostics.UnreadableContextName, declaration.Location, declaration.AttributeMetadataName);
                    continue;
                }

                if (byName.TryGetValue(declaration.Name, out var other))
                {
                    Report(GeneratorDiagnostics.DuplicateContext, declaration.Location, declaration.Name, other.AttributeMetadataName, declaration.AttributeMetadataName);
                    continue;
                }

                byName.Add(declaration.Name, declaration);
                contextsByAttribute.Add(declaration.AttributeMetadataName, declaration);
                slotsByContext.Add(declaration.Name, new List<Slot>());
                eventsByContext.Add(declaration.Name, new List<EventModel>());
            }
        }

        private void AddComponent(ComponentDeclaration declaration)
        {
            // Models, listeners and indices are all named after the component, so a missing name
            // abandons it here. The checks below report and carry on, which lets one run list
            // several problems of the same component.
            var name = Naming.ComponentName(declaration.ClassName);
            if (name is null)
            {
                Report(GeneratorDiagnostics.BadComponentName, declaration.Location, declaration.DisplayName);
                return;
            }

            if (!declaration.ImplementsComponent)
            {
                Report(GeneratorDiagnostics.NotAComponent, declaration.Location, declaration.DisplayName);
            }

            foreach (var field in declaration.Fields.Where(f => f.IsUnresolved))
            {
                Report(GeneratorDiagnostics.UnknownFieldType, field.Location ?? declaration.Location, field.Name, declaration.DisplayName, field.TypeName);
            }

            var indexed = declaration.Fields.Where(f => f.Index != IndexKind.None).ToList();
            if (indexed.Count > 1)
            {
                Report(GeneratorDiagnostics.SeveralIndexedFields, declaration.Location, declaration.DisplayName);
            }

            // A listener component has one index, which can be its place in one context only. For
            // the same reason the loop below calls AddEvents only when there is a single context
            // mark.
            if (declaration.Events.Count > 0 && declaration.Contexts.Count != 1)
            {
                Report(GeneratorDiagnostics.EventNeedsOneContext, declaration.Location, declaration.DisplayName, declaration.Contexts.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            // Event names are built from the component name and these two flags, so equal flags
            // mean equal names. The listener index does not matter: two any-entity removals of
            // Position at 7 and 8 are both AnyPositionRemoved, and the group is reported once.
            foreach (var duplicate in declaration.Events.GroupBy(e => (e.IsAny, e.IsRemoved)).Where(g => g.Count() > 1))
            {
                var eventName = (duplicate.Key.IsAny ? "Any" : string.Empty) + name + (duplicate.Key.IsRemoved ? "Removed" : string.Empty);
                Report(GeneratorDiagnostics.DuplicateEvent, declaration.Location, declaration.DisplayName, eventName);
            }

            var fields = declaration.Fields.Select(f => new FieldModel(f.Name, f.TypeName)).ToEquatableArray();
            // The fields include inherited ones, so a class with an empty body is still a Value if
            // a base class has public instance fields.
            var kind = fields.Count == 0 ? ComponentKind.Flag : ComponentKind.Value;
            // The index takes the component's name, so there can be one per component. With no
            // marked field, or with the several reported above, it stays null.
            var entityIndex = indexed.Count == 1
                ? new EntityIndexModel(name, indexed[0].Index == IndexKind.Primary, new FieldModel(indexed[0].Name, indexed[0].TypeName))
                : null;
            var isShared = declaration.Contexts.Count > 1;

            var contextNames = new List<string>();
            ComponentModel? first = null;
            foreach (var membership in declaration.Contexts)
            {
                // A mark can pass ComponentParser and still miss here, since the parser accepts
                // descendants of the context base at any depth while only direct, concrete ones
                // with a readable and unused name are in the table.
                if (!contextsByAttribute.TryGetValue(membership.AttributeMetadataName, out var context))
                {
                    Report(GeneratorDiagnostics.UnknownContext, declaration.Location, declaration.DisplayName, membership.AttributeMetadataName);
                    continue;
                }

                // Also catches the -1 that stands for an unreadable index argument. Skipping the
                // mark keeps negative indices out of the slots.
                if (membership.Index < 0)
                {
                    Report(GeneratorDiagnostics.NegativeIndex, declaration.Location, context.AttributeMetadataName, declaration.DisplayName, membership.Index.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    continue;
                }

                // One model is made per context because the index may differ between marks; the
                // other values are the same in each.
                var component = new ComponentModel(name, declaration.TypeName, declaration.DisplayName, kind, membership.Index, declaration.IsUnique, fields, entityIndex, declaration.IsHashable);
                first ??= component;
                contextNames.Add(context.Name!);
                slotsByContext[context.Name!].Add(new Slot(component, declaration.Location));
                if (entityIndex != null)
                {
                    indices.Add(new IndexRegistration(context.Name!, component));
                }

                if (declaration.Contexts.Count == 1)
                {
                    AddEvents(context.Name!, component, declaration);
                }
            }

            if (isShared && first != null)
            {
                shared.Add((first, contextNames.ToArray()));
            }
        }

        /// <summary>
        /// Registers each event and the listener component it implies. If Health has an any-entity
        /// event with listener index 7, the context gains the event AnyHealth and, in slot 7, the
        /// component AnyHealthListener. Listeners share the index range of declared components, so
        /// CheckSlots tests both kinds together.
        /// </summary>
        private void AddEvents(string contextName, ComponentModel component, ComponentDeclaration declaration)
        {
            foreach (var declared in declaration.Events)
            {
                var model = new EventModel(contextName, component.Name, component.Kind, component.Fields, declared.IsAny, declared.IsRemoved, declared.ListenerIndex);
                eventsByContext[contextName].Add(model);
                // Comes after the event model is built because the message needs the listener name
                // derived from it.
                if (declared.ListenerIndex < 0)
                {
                    Report(GeneratorDiagnostics.NegativeIndex, declaration.Location, "the event mark", model.ListenerComponentName + "Component", declared.ListenerIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    continue;
                }

                // The listener's only field is a list of the event's listener interface, for
                // AnyHealth a list of global::IAnyHealthListener.
                var listField = new FieldModel(ListFieldName, "global::System.Collections.Generic.List<" + model.ListenerInterface + ">");
                var listener = new ComponentModel(
                    model.ListenerComponentName,
                    "global::" + model.ListenerComponentName + Naming.ComponentSuffix,
                    model.ListenerComponentName + Naming.ComponentSuffix,
                    ComponentKind.Listener,
                    declared.ListenerIndex,
                    IsUnique: false,
                    new EquatableArray<FieldModel>(new[] { listField }),
                    EntityIndex: null);
                slotsByContext[contextName].Add(new Slot(listener, declaration.Location));
            }
        }

        private Catalogue Finish()
        {
            var contexts = new List<ContextModel>();
            // Ordering by name keeps the output stable whatever order the attributes were added
            // in.
            foreach (var declaration in contextsByAttribute.Values.OrderBy(c => c.Name, StringComparer.Ordinal))
            {
                var name = declaration.Name!;
                var slots = slotsByContext[name];
                CheckSlots(declaration, slots);
                // When CheckSlots finds neither duplicate nor gap, this sort makes a component's
                // position in the list equal to its index.
                var components = slots.Select(s => s.Component).OrderBy(c => c.Index).ToEquatableArray();
                contexts.Add(new ContextModel(name, components, OrderEvents(eventsByContext[name]).ToEquatableArray()));
            }

            var sharedComponents = shared
                .Select(s => new SharedComponentModel("I" + s.Component.Name + "Entity", s.Component, s.Contexts.ToEquatableArray()))
                .OrderBy(s => s.InterfaceName, StringComparer.Ordinal)
                .ToEquatableArray();

            // Within one index name the contexts follow the order of the component's context marks.
            var orderedIndices = indices.OrderBy(i => i.Component.EntityIndex!.Name, StringComparer.Ordinal).ToEquatableArray();

            return new Catalogue(contexts.ToEquatableArray(), sharedComponents, orderedIndices);
        }

        /// <summary>
        /// Reports clashes of index or name, then holes in the numbering. The first slot to claim
        /// an index or name keeps it, so a third claimant is reported against the first, not the
        /// second.
        /// </summary>
        private void CheckSlots(ContextDeclaration context, List<Slot> slots)
        {
            var byIndex = new Dictionary<int, Slot>();
            var byName = new Dictionary<string, Slot>(StringComparer.Ordinal);
            foreach (var slot in slots)
            {
                if (byIndex.TryGetValue(slot.Component.Index, out var taken))
                {
                    Report(GeneratorDiagnostics.DuplicateIndex, slot.Location, slot.Component.Index.ToString(System.Globalization.CultureInfo.InvariantCulture), context.Name!, taken.Component.DisplayName, slot.Component.DisplayName);
                }
                else
                {
                    byIndex.Add(slot.Component.Index, slot);
                }

                if (byName.TryGetValue(slot.Component.Name, out var named))
                {
                    Report(GeneratorDiagnostics.DuplicateName, slot.Location, context.Name!, slot.Component.Name, named.Component.DisplayName, slot.Component.DisplayName);
                }
                else
                {
                    byName.Add(slot.Component.Name, slot);
                }
            }

            // A context without components is allowed, and Max would throw on the empty key set.
            if (byIndex.Count == 0)
            {
                return;
            }

            var highest = byIndex.Keys.Max();
            // Slots at 0, 1 and 4 make 4 the highest index and give two reports, for 2 and 3.
            for (var i = 0; i <= highest; i++)
            {
                if (!byIndex.ContainsKey(i))
                {
                    var invariant = System.Globalization.CultureInfo.InvariantCulture;
                    Report(GeneratorDiagnostics.IndexGap, context.Location, context.Name!, i.ToString(invariant), highest.ToString(invariant));
                }
            }
        }

        // Event systems follow their listener components: a component's place is the lowest listener
        // index among its own-entity events; its any-entity variants come right after those.
        private static IEnumerable<EventModel> OrderEvents(List<EventModel> events)
        {
            // Health with an own-entity listener at 6 and an any-entity listener at 2 gets place
            // 6. A component with any-entity events only falls back to the lowest index among
            // those.
            var placeByComponent = events
                .GroupBy(e => e.ComponentName, StringComparer.Ordinal)
                .ToDictionary(
                    g => g.Key,
                    g => (g.Any(e => !e.IsAny) ? g.Where(e => !e.IsAny) : g).Min(e => e.ListenerIndex),
                    StringComparer.Ordinal);
            // False sorts before true, so one component's events run own, own removed, any, any
            // removed. With Health at place 6 and Position at 4, Position's events all come first.
            return events
                .OrderBy(e => placeByComponent[e.ComponentName])
                .ThenBy(e => e.IsAny)
                .ThenBy(e => e.IsRemoved);
        }

        /// <summary>
        /// Pairs a model with the location to report for it. A listener's slot carries the location
        /// of the component whose event mark produced it.
        /// </summary>
        private sealed class Slot
        {
            public Slot(ComponentModel component, SourceLocation? location)
            {
                Component = component;
                Location = location;
            }

            public ComponentModel Component { get; }

            public SourceLocation? Location { get; }
        }
    }
}
