/*
 * Writes the entity class of one context as several partial class files: one with the base list
 * and the shared flag objects, then one per component with its accessors. Flags become a bool
 * property, while other kinds get a getter, a has-check and Add, Replace and Remove methods.
 * Listener components get two further overloads that work on a single listener and call the
 * methods written just before. `EntityInterfaceEmitter` reuses `Parameters`, so that the
 * interfaces in the base list match the methods written here.
 */
using System.Collections.Generic;
using System.Linq;
using Simulation.Generator.Resolution;

namespace Simulation.Generator.Emit
{
    /// <summary>The entity class of a context: its declaration, shared flag instances and one member family per component.</summary>
    internal static class EntityEmitter
    {
        public static IEnumerable<GeneratedSource> Emit(Catalogue catalogue, ContextModel context)
        {
            yield return EmitDeclaration(catalogue, context);
            foreach (var component in context.Components)
            {
                yield return EmitMembers(context, component);
            }
        }

        private static GeneratedSource EmitDeclaration(Catalogue catalogue, ContextModel context)
        {
            // C# wants the base class ahead of the interfaces, so the list starts with `Entity`
            // and the interfaces are appended. Just the shared components used in this context add
            // one.
            var bases = new List<string> { "global::Simulation.Ecs.Entity" };
            bases.AddRange(catalogue.SharedComponents
                .Where(s => s.Contexts.Contains(context.Name))
                .Select(s => "global::" + s.InterfaceName));

            var code = new CodeWriter();
            code.Open("public sealed partial class " + context.Name + "Entity : " + string.Join(", ", bases));
            // Ordinal sorting makes the order of the fields independent of the culture of the
            // machine that runs the generator.
            var flags = context.Components
                .Where(c => c.Kind == ComponentKind.Flag)
                .OrderBy(c => c.Name, System.StringComparer.Ordinal)
                .ToList();
            if (flags.Count > 0)
            {
                code.Line("// A flag has no fields, so one object per flag class can sit in any number of slots.");
            }

            foreach (var flag in flags)
            {
                code.Line("private static readonly " + flag.TypeName + " " + SharedInstance(flag) + " = new " + flag.TypeName + "();");
            }

            code.Close();
            return new GeneratedSource(context.Name + "Entity.g.cs", code.ToString());
        }

        /// <summary>
        /// Used both for the field declaration and in the setter written by `WriteFlag`, which
        /// keeps the two names equal across the files. A `MemberName` of `moving` gives
        /// `movingComponent`.
        /// </summary>
        private static string SharedInstance(ComponentModel flag) => flag.MemberName + "Component";

        private static GeneratedSource EmitMembers(ContextModel context, ComponentModel component)
        {
            var code = new CodeWriter();
            code.Open("public partial class " + context.Name + "Entity");
            // The index is an expression for the generated code, not a number, so the emitted
            // members follow the lookup class without knowing the value.
            var index = context.LookupType + "." + component.Name;
            if (component.Kind == ComponentKind.Flag)
            {
                WriteFlag(code, component, index);
            }
            else
            {
                WriteValue(code, component, index);
                // The overloads call the Replace and Remove methods that `WriteValue` has just
                // written, so a listener component needs both steps. They share names with those
                // methods and differ in their parameters.
                if (component.Kind == ComponentKind.Listener)
                {
                    code.Line();
                    WriteListenerOverloads(code, component);
                }
            }

            code.Close();
            return new GeneratedSource(context.Name + "Entity." + component.Name + ".g.cs", code.ToString());
        }

        private static void WriteValue(CodeWriter code, ComponentModel component, string index)
        {
            var parameters = Parameters(component);
            code.Line("public " + component.TypeName + " " + component.MemberName + " => (" + component.TypeName + ")GetComponent(" + index + ");");
            code.Line();
            code.Line("public bool " + component.HasMember + " => HasComponent(" + index + ");");
            // Add and Replace have the same body up to the last call. The component is filled
            // completely before `AddComponent` or `ReplaceComponent` receives it, so whatever
            // reacts to that call finds the new values in place.
            foreach (var (verb, operation) in new[] { ("Add", "AddComponent"), ("Replace", "ReplaceComponent") })
            {
                code.Line();
                code.Open("public void " + verb + component.Name + "(" + parameters + ")");
                code.Line("var index = " + index + ";");
                code.Line("var component = CreateComponent<" + component.TypeName + ">(index);");
                // Each field is assigned, so no earlier value survives if `CreateComponent`
                // returns an object that was used before.
                foreach (var field in component.Fields)
                {
                    code.Line("component." + field.FieldAccess + " = " + field.ParameterName + ";");
                }

                code.Line(operation + "(index, component);");
                code.Close();
            }

            code.Line();
            code.Open("public void Remove" + component.Name + "()");
            code.Line("RemoveComponent(" + index + ");");
            code.Close();
        }

        private static void WriteFlag(CodeWriter code, ComponentModel component, string index)
        {
            code.Open("public bool " + component.FlagMember);
            code.Line("get => HasComponent(" + index + ");");
            code.Open("set");
            // Setting the value the flag already has does nothing: a second `true` does not reach
            // `AddComponent`, and `false` on an entity without the flag does not reach
            // `RemoveComponent`.
            code.Open("if (value != " + component.FlagMember + ")");
            code.Line("var index = " + index + ";");
            code.Open("if (value)");
            code.Line("var componentPool = GetComponentPool(index);");
            // The count is tested before `Pop`, and with an empty pool the static instance is
            // used, so the setter itself creates no component object.
            code.Line("var component = componentPool.Count > 0 ? componentPool.Pop() : " + SharedInstance(component) + ";");
            code.Line("AddComponent(index, component);");
            code.Close();
            code.Open("else");
            code.Line("RemoveComponent(index);");
            code.Close();
            code.Close();
            code.Close();
            code.Close();
        }

        private static void WriteListenerOverloads(CodeWriter code, ComponentModel component)
        {
            // Relies on the shape written by `EventEmitter.EmitListenerComponent`: a single field,
            // called `value`, that holds the list. The type comes from the first field but the
            // name is fixed here, so a change of that field has to be made in both places.
            var listType = component.Fields[0].TypeName;
            var list = component.MemberName + ".value";
            code.Open("public void Add" + component.Name + "(" + component.ListenerInterface + " value)");
            code.Line("// The component keeps the list object itself; the replace hands it to a fresh component object.");
            code.Line("var listeners = " + component.HasMember + " ? " + list + " : new " + listType + "();");
            code.Line("listeners.Add(value);");
            // Runs for the first listener too, when the entity has no such component yet, so
            // `ReplaceComponent` has to accept an absent component.
            code.Line("Replace" + component.Name + "(listeners);");
            code.Close();
            code.Line();
            code.Open("public void Remove" + component.Name + "(" + component.ListenerInterface + " value, bool removeComponentWhenEmpty = true)");
            code.Line("var listeners = " + list + ";");
            code.Line("listeners.Remove(value);");
            // With two listeners, removing one leaves a count of 1 and the list goes through
            // Replace; removing the other leaves 0 and the component goes. Passing `false` keeps
            // the component with an empty list. The list is read without a has-check, so the
            // caller must know that the component is there.
            code.Open("if (removeComponentWhenEmpty && listeners.Count == 0)");
            code.Line("Remove" + component.Name + "();");
            code.Close();
            code.Open("else");
            code.Line("Replace" + component.Name + "(listeners);");
            code.Close();
            code.Close();
        }

        /// <summary>
        /// Fields `int amount` and `string name` give `int amount, string name`; a component
        /// without fields gives an empty string, hence an empty parameter list.
        /// </summary>
        public static string Parameters(ComponentModel component) =>
            string.Join(", ", component.Fields.Select(f => f.TypeName + " " + f.ParameterName));

        /// <summary>
        /// Gives the same names in the same order as `Parameters` but without types, so a method
        /// declared with the one can pass its values on with the other: `amount, name`.
        /// </summary>
        public static string Arguments(ComponentModel component) =>
            string.Join(", ", component.Fields.Select(f => f.ParameterName));
    }
}
