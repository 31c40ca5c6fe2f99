/*
 * Writes a context's class as several partial sources: one with the base class and constructor,
 * then one for each unique component. The members of a unique component keep no state of their
 * own; they look up the single entity that has the component and treat null as "not set". A flag
 * becomes one bool property, any other component a getter, a Has test and Set, Replace and Remove
 * methods. These create or destroy whole entities and leave the component's data to the entity's
 * own members.
 */
using System.Collections.Generic;
using System.Linq;
using Simulation.Generator.Resolution;

namespace Simulation.Generator.Emit
{
    /// <summary>The context class: its constructor settings and the context-level members of unique components.</summary>
    internal static class ContextEmitter
    {
        private const string EcsException = "global::Simulation.Ecs.EcsException";

        /// <summary>
        /// An iterator: nothing is built until the result is enumerated, and a second enumeration
        /// builds it all again.
        /// </summary>
        public static IEnumerable<GeneratedSource> Emit(ContextModel context)
        {
            yield return EmitDeclaration(context);
            foreach (var component in context.Components.Where(c => c.IsUnique))
            {
                yield return EmitUnique(context, component);
            }
        }

        private static GeneratedSource EmitDeclaration(ContextModel context)
        {
            var code = new CodeWriter();
            // Partial, so that the sources from EmitUnique can add to it; the base class is named
            // only here.
            code.Open("public sealed partial class " + context.Name + "Context : global::Simulation.Ecs.Context<" + context.EntityType + ">");
            code.Line("public " + context.Name + "Context()");
            code.Line("    : base(");
            code.Line("        " + context.LookupType + ".TotalComponents,");
            code.Line("        0,");
            code.Line("        new global::Simulation.Ecs.ContextInfo(");
            code.Line("            " + Literal.String(context.Name) + ",");
            code.Line("            " + context.LookupType + ".componentNames,");
            code.Line("            " + context.LookupType + ".componentTypes),");
            code.Line("        () => new " + context.EntityType + "())");
            code.Line("{");
            code.Line("}");
            code.Close();
            return new GeneratedSource(context.Name + "Context.g.cs", code.ToString());
        }

        private static GeneratedSource EmitUnique(ContextModel context, ComponentModel component)
        {
            var code = new CodeWriter();
            code.Open("public partial class " + context.Name + "Context");
            var entityMember = component.MemberName + "Entity";
            // The root of the members that follow: each finds out through this property, directly
            // or by way of another member, whether the component is set.
            code.Line("public " + context.EntityType + "? " + entityMember + " => GetGroup(" + context.MatcherType + "." + component.Name + ").GetSingleEntity();");
            code.Line();
            // A flag carries no data, so whether its entity exists is its whole value.
            if (component.Kind == ComponentKind.Flag)
            {
                WriteFlag(code, component, entityMember);
            }
            else
            {
                WriteValue(code, context, component, entityMember);
            }

            code.Close();
            // The component's name keeps this source's name apart from the declaration's and from
            // those of the context's other unique components.
            return new GeneratedSource(context.Name + "Context." + component.Name + ".g.cs", code.ToString());
        }

        private static void WriteFlag(CodeWriter code, ComponentModel component, string entityMember)
        {
            code.Open("public bool " + component.FlagMember);
            code.Line("get => " + entityMember + " != null;");
            code.Open("set");
            code.Line("var entity = " + entityMember + ";");
            // Setting the value it already has does nothing. With no entity, true gives true !=
            // false and creates one, while false gives false != false and stops. The else branch
            // therefore runs only with an entity present, which is why it may use entity!.
            code.Open("if (value != (entity != null))");
            code.Open("if (value)");
            code.Line("CreateEntity()." + component.FlagMember + " = true;");
            code.Close();
            code.Open("else");
            // Clearing the flag destroys the entity, and with it any other components it has.
            code.Line("entity!.Destroy();");
            code.Close();
            code.Close();
            code.Close();
            code.Close();
        }

        private static void WriteValue(CodeWriter code, ContextModel context, ComponentModel component, string entityMember)
        {
            // The same two lists serve Set and Replace, so values pass unchanged from the
            // context's method to the entity's.
            var parameters = EntityEmitter.Parameters(component);
            var arguments = EntityEmitter.Arguments(component);
            var require = "Require" + component.Name + "Entity";
            var fullName = component.DisplayName;

            // Reads through the Require method, so an unset component throws an explained
            // exception instead of a null reference; the Has property is the test that does not
            // throw.
            code.Line("public " + component.TypeName + " " + component.MemberName + " => " + require + "()." + component.MemberName + ";");
            code.Line();
            code.Line("public bool " + component.HasMember + " => " + entityMember + " != null;");
            code.Line();
            code.Open("public " + context.EntityType + " Set" + component.Name + "(" + parameters + ")");
            // Checked before CreateEntity, so a refused Set leaves no stray entity behind.
            code.Open("if (" + component.HasMember + ")");
            code.Line("throw new " + EcsException + "(");
            code.Line("    " + Literal.String("Could not set " + component.Name + "!\n" + context.Name + " already has an entity with " + fullName + "!") + ",");
            code.Line("    " + Literal.String("You should check if the context already has a " + entityMember + " before setting it or use context.Replace" + component.Name + "().") + ");");
            code.Close();
            code.Line();
            code.Line("var entity = CreateEntity();");
            code.Line("entity.Add" + component.Name + "(" + arguments + ");");
            code.Line("return entity;");
            code.Close();
            code.Line();
            // Works whether or not the component is set: with no entity it falls back to Set,
            // otherwise it updates the entity already there, so references to that entity stay
            // good.
            code.Open("public void Replace" + component.Name + "(" + parameters + ")");
            code.Line("var entity = " + entityMember + ";");
            code.Open("if (entity == null)");
            code.Line("Set" + component.Name + "(" + arguments + ");");
            code.Close();
            code.Open("else");
            code.Line("entity.Replace" + component.Name + "(" + arguments + ");");
            code.Close();
            code.Close();
            code.Line();
            code.Open("public void Remove" + component.Name + "()");
            // Throws when nothing is set, and otherwise removes the whole entity rather than just
            // the component.
            code.Line(require + "().Destroy();");
            code.Close();
            code.Line();
            code.Line("// Reading or removing a unique component that was never set is a fault of the caller's order of work.");
            code.Open("private " + context.EntityType + " " + require + "()");
            code.Line("return " + entityMember + " ?? throw new " + EcsException + "(");
            code.Line("    " + Literal.String("Could not get " + component.Name + "!\n" + context.Name + " has no entity with " + fullName + "!") + ",");
            code.Line("    " + Literal.String("You should check context." + component.HasMember + " first or set it with context.Set" + component.Name + "().") + ");");
            code.Close();
        }
    }
}
