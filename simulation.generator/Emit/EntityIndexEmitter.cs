/*
 * Writes two files from the index registrations of the catalogue. The first extends `Contexts`
 * with a name constant per index and with `InitializeEntityIndices`, which the generated
 * constructor calls to attach each index to its context. The second holds extension methods that
 * fetch an index by that constant, cast it and look up a key. Both must choose the same index
 * class and type arguments for a registration, or the cast fails at run time.
 */
using System.Collections.Generic;
using System.Linq;
using Simulation.Generator.Resolution;

namespace Simulation.Generator.Emit
{
    /// <summary>The entity indices of the registry and the lookup functions on the contexts.</summary>
    internal static class EntityIndexEmitter
    {
        public static IEnumerable<GeneratedSource> Emit(Catalogue catalogue)
        {
            yield return EmitIndices(catalogue);
            yield return EmitLookups(catalogue);
        }

        private static GeneratedSource EmitIndices(Catalogue catalogue)
        {
            var code = new CodeWriter();
            code.Open("public partial class Contexts");
            // One index name can be registered for several contexts. Without `Distinct` its
            // constant would be declared twice and the generated class would not compile.
            foreach (var name in catalogue.Indices.Select(i => i.Component.EntityIndex!.Name).Distinct())
            {
                code.Line("public const string " + name + " = " + Literal.String(name) + ";");
                code.Line();
            }

            code.Open("public void InitializeEntityIndices()");
            // Runs over the registrations, not the distinct names: a name used in two contexts
            // gives two index objects, each fed by the group of its own context.
            foreach (var registration in catalogue.Indices)
            {
                var context = Context(catalogue, registration);
                var component = registration.Component;
                var index = component.EntityIndex!;
                var indexType = index.IsPrimary ? "PrimaryEntityIndex" : "EntityIndex";
                code.Line(context.MemberName + ".AddEntityIndex(new global::Simulation.Ecs." + indexType + "<" + context.EntityType + ", " + index.KeyField.TypeName + ">(");
                code.Line("    global::Contexts." + index.Name + ",");
                code.Line("    " + context.MemberName + ".GetGroup(" + context.MatcherType + "." + component.Name + "),");
                // The key is read from the component passed to the lambda, not looked up on the
                // entity.
                code.Line("    (entity, component) => ((" + component.TypeName + ")component)." + index.KeyField.FieldAccess + "));");
            }

            code.Close();
            code.Close();
            return new GeneratedSource("Contexts.EntityIndices.g.cs", code.ToString());
        }

        private static GeneratedSource EmitLookups(Catalogue catalogue)
        {
            var code = new CodeWriter();
            code.Open("public static class ContextsExtensions");
            var first = true;
            foreach (var registration in catalogue.Indices)
            {
                if (!first)
                {
                    code.Line();
                }

                first = false;
                var context = Context(catalogue, registration);
                var index = registration.Component.EntityIndex!;
                var key = index.KeyField;
                // The key field's name doubles as the parameter name and is used again in the
                // return line, so the two have to stay the same expression. The context type in
                // the `this` parameter tells apart methods of the same name for different
                // contexts.
                var parameters = "this " + context.ContextType + " context, " + key.TypeName + " " + key.FieldAccess;
                var lookup = "context.GetEntityIndex(global::Contexts." + index.Name + ")";
                // A primary index maps a key to at most one entity, so its lookup returns a
                // nullable entity; the plain index returns a set. The choice mirrors `indexType`
                // in `EmitIndices`.
                if (index.IsPrimary)
                {
                    code.Open("public static " + context.EntityType + "? GetEntityWith" + index.Name + "(" + parameters + ")");
                    code.Line("return ((global::Simulation.Ecs.PrimaryEntityIndex<" + context.EntityType + ", " + key.TypeName + ">)" + lookup + ").GetEntity(" + key.FieldAccess + ");");
                }
                else
                {
                    code.Open("public static global::Simulation.Ecs.OrderedSet<" + context.EntityType + "> GetEntitiesWith" + index.Name + "(" + parameters + ")");
                    code.Line("return ((global::Simulation.Ecs.EntityIndex<" + context.EntityType + ", " + key.TypeName + ">)" + lookup + ").GetEntities(" + key.FieldAccess + ");");
                }

                code.Close();
            }

            code.Close();
            return new GeneratedSource("ContextsExtensions.g.cs", code.ToString());
        }

        /// <summary>
        /// `First` throws when no context has the name, so a registration must refer to a context
        /// of the same catalogue.
        /// </summary>
        private static ContextModel Context(Catalogue catalogue, IndexRegistration registration) =>
            catalogue.Contexts.First(c => c.Name == registration.ContextName);
    }
}
