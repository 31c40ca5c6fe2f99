/*
 * Turns each event of a context into three files: an interface with the callback, a component that
 * stores the listeners, and a system that calls them after the component was added or removed. The
 * listener component is also looked up among the context's components, because its entity members
 * come from `EntityEmitter` and its matcher from `MatcherEmitter`. Systems for any listener call
 * the listeners of a whole group, while the others call just those on the changed entity. A last
 * file gathers the systems of the context into one feature.
 */
using System.Collections.Generic;
using System.Linq;
using Simulation.Generator.Resolution;

namespace Simulation.Generator.Emit
{
    /// <summary>Per evented change: the listener interface, the listener component and the event system; per context the list of its event systems.</summary>
    internal static class EventEmitter
    {
        /// <summary>
        /// Fully qualified, so the generated files need no using directive and no other type called
        /// `List` can take its place.
        /// </summary>
        private const string List = "global::System.Collections.Generic.List";

        public static IEnumerable<GeneratedSource> Emit(ContextModel context)
        {
            foreach (var model in context.Events)
            {
                yield return EmitInterface(model);
                yield return EmitListenerComponent(model);
                yield return EmitSystem(context, model);
            }

            // A context without events gets no feature class at all, so nothing may refer to one
            // there.
            if (context.Events.Count > 0)
            {
                yield return EmitFeature(context);
            }
        }

        private static GeneratedSource EmitInterface(EventModel model)
        {
            // The entity comes first, then the callback fields. The order and number have to match
            // the arguments that `EmitSystem` collects, or the generated call does not compile.
            var parameters = new[] { model.EntityType + " entity" }
                .Concat(model.CallbackFields.Select(f => f.TypeName + " " + f.CallbackParameterName));
            // The name is put together here, while the list types use `model.ListenerInterface`,
            // so that property has to denote this same interface.
            var name = "I" + model.ListenerComponentName;
            var code = new CodeWriter();
            code.Open("public interface " + name);
            code.Line("void " + model.Callback + "(" + string.Join(", ", parameters) + ");");
            code.Close();
            return new GeneratedSource(name + ".g.cs", code.ToString());
        }

        private static GeneratedSource EmitListenerComponent(EventModel model)
        {
            var name = model.ListenerComponentName + Naming.ComponentSuffix;
            var code = new CodeWriter();
            code.Open("public sealed class " + name + " : global::Simulation.Ecs.IComponent");
            // `null!` only quiets the nullable check. The list itself arrives through the
            // generated Add and Replace methods, which assign `value`.
            code.Line("public " + List + "<" + model.ListenerInterface + "> value = null!;");
            code.Close();
            return new GeneratedSource(name + ".g.cs", code.ToString());
        }

        private static GeneratedSource EmitSystem(ContextModel context, EventModel model)
        {
            var entity = context.EntityType;
            // Both lookups throw if the name is missing, so the listener component must already be
            // among the context's components when this runs.
            var component = context.Components.First(c => c.Name == model.ComponentName);
            var listener = context.Components.First(c => c.Name == model.ListenerComponentName);
            var code = new CodeWriter();

            // A removed event heard by any listener is the one whose filter passes a destroyed entity: it keeps the
            // collector, whose retain keeps that entity's object from being reused before the run.
            var overCollector = model.IsAny && model.IsRemoved;
            var groupEvent = model.IsRemoved ? "Removed" : "Added";
            // Of the four combinations only any with removed takes `ReactiveSystem`; any with
            // added, and both cases for the entity's own listeners, take `NotingReactiveSystem`.
            var baseType = overCollector ? "ReactiveSystem" : "NotingReactiveSystem";
            code.Open("public sealed class " + model.SystemName + " : global::Simulation.Ecs." + baseType + "<" + entity + ">");
            if (model.IsAny)
            {
                code.Line("private readonly global::Simulation.Ecs.IGroup<" + entity + "> _listeners;");
                code.Line("private readonly " + List + "<" + entity + "> _entityBuffer = new " + List + "<" + entity + ">();");
            }

            code.Line("private readonly " + List + "<" + model.ListenerInterface + "> _listenerBuffer = new " + List + "<" + model.ListenerInterface + ">();");
            code.Line();
            code.Line("public " + model.SystemName + "(global::Contexts contexts)");
            // The noting base gets its matcher and group event through the constructor. The
            // reactive base gets just the context, and its trigger comes from the `GetTrigger`
            // override written below.
            code.Line(overCollector
                ? "    : base(contexts." + context.MemberName + ")"
                : "    : base(contexts." + context.MemberName + ", " + context.MatcherType + "." + component.Name + ", global::Simulation.Ecs.GroupEvent." + groupEvent + ")");
            code.Line("{");
            if (model.IsAny)
            {
                code.Line("    _listeners = contexts." + context.MemberName + ".GetGroup(" + context.MatcherType + "." + listener.Name + ");");
            }

            code.Line("}");
            code.Line();
            if (overCollector)
            {
                code.Open("protected override global::Simulation.Ecs.ICollector<" + entity + "> GetTrigger(global::Simulation.Ecs.Context<" + entity + "> context)");
                code.Line("return context.CreateCollector(new global::Simulation.Ecs.TriggerOnEvent<" + entity + ">(" + context.MatcherType + "." + component.Name + ", global::Simulation.Ecs.GroupEvent." + groupEvent + "));");
                code.Close();
                code.Line();
            }

            code.Open("protected override bool Filter(" + entity + " entity)");
            code.Line("return " + FilterCondition(model, component, listener) + ";");
            code.Close();
            code.Line();
            code.Open("protected override void Execute(" + List + "<" + entity + "> entities)");
            code.Open("foreach (var e in entities)");
            var arguments = new List<string> { "e" };
            // After a removal the component is gone from the entity, and a flag has no fields, so
            // in those cases the listener receives the entity alone. For an added value with
            // fields `x` and `y` the call passes `e, component.x, component.y`.
            if (!model.IsRemoved && component.Kind == ComponentKind.Value)
            {
                code.Line("var component = e." + component.MemberName + ";");
                arguments.AddRange(component.Fields.Select(f => "component." + f.FieldAccess));
            }

            var call = "listener." + model.Callback + "(" + string.Join(", ", arguments) + ");";
            if (model.IsAny)
            {
                code.Open("foreach (var listenerEntity in _listeners.GetEntities(_entityBuffer))");
                WriteCalls(code, "listenerEntity." + listener.MemberName + ".value", call);
                code.Close();
            }
            else
            {
                WriteCalls(code, "e." + listener.MemberName + ".value", call);
            }

            code.Close();
            code.Close();
            code.Close();
            return new GeneratedSource(model.SystemName + ".g.cs", code.ToString());
        }

        // The listeners are copied first, so a listener may register or unregister listeners during its call.
        private static void WriteCalls(CodeWriter code, string listeners, string call)
        {
            // One buffer serves all entities of a run. Without the clear, the listeners copied for
            // the previous entity would be called again for this one.
            code.Line("_listenerBuffer.Clear();");
            code.Line("_listenerBuffer.AddRange(" + listeners + ");");
            code.Open("foreach (var listener in _listenerBuffer)");
            code.Line(call);
            code.Close();
        }

        /// <summary>
        /// For an added value heard on the entity itself this gives a has-check for the component
        /// and one for its listener; for a removed flag heard by any listener it gives just the
        /// negated flag. The listener check is needed in the first case because `Execute` reads the
        /// listener list straight from the entity.
        /// </summary>
        private static string FilterCondition(EventModel model, ComponentModel component, ComponentModel listener)
        {
            var has = component.Kind == ComponentKind.Flag ? "entity." + component.FlagMember : "entity." + component.HasMember;
            var present = model.IsRemoved ? "!" + has : has;
            return model.IsAny ? present : present + " && entity." + listener.HasMember;
        }

        private static GeneratedSource EmitFeature(ContextModel context)
        {
            var name = context.Name + "EventSystems";
            var code = new CodeWriter();
            code.Open("public sealed class " + name + " : global::Simulation.Ecs.Feature");
            code.Open("public " + name + "(global::Contexts contexts)");
            // The systems are added in the order of `context.Events`, so that order decides their
            // place in the feature.
            foreach (var model in context.Events)
            {
                code.Line("Add(new global::" + model.SystemName + "(contexts));");
            }

            code.Close();
            code.Close();
            return new GeneratedSource(name + ".g.cs", code.ToString());
        }
    }
}
