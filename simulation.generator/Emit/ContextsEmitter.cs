/*
 * Builds the text of the generated `Contexts` class, which holds one property per context, a
 * shared instance and a reset that runs over every context. The constructor it writes ends by
 * calling `InitializeEntityIndices`, whose body `EntityIndexEmitter` writes into another part of
 * the same partial class. The two emitters therefore have to agree on the class name and that
 * method name.
 */
using System.Linq;
using Simulation.Generator.Resolution;

namespace Simulation.Generator.Emit
{
    /// <summary>The registry of all contexts, with the entity index names and their set-up.</summary>
    internal static class ContextsEmitter
    {
        public static GeneratedSource Emit(Catalogue catalogue)
        {
            var code = new CodeWriter();
            code.Open("public sealed partial class Contexts");
            code.Line("private static global::Contexts? _sharedInstance;");
            code.Line();
            code.Line("// Created on first use and kept for the whole process; between rounds it is emptied, never replaced.");
            code.Line("public static global::Contexts sharedInstance => _sharedInstance ??= new global::Contexts();");
            code.Line();
            foreach (var context in catalogue.Contexts)
            {
                code.Line("public " + context.ContextType + " " + context.MemberName + " { get; set; }");
                code.Line();
            }

            // The generated property has an expression body, so each read builds a new array, in
            // catalogue order, and a caller that changes its array leaves the registry untouched.
            code.Line("public global::Simulation.Ecs.IContext[] allContexts => new global::Simulation.Ecs.IContext[] { "
                + string.Join(", ", catalogue.Contexts.Select(c => c.MemberName)) + " };");
            code.Line();
            code.Open("public Contexts()");
            foreach (var context in catalogue.Contexts)
            {
                code.Line(context.MemberName + " = new " + context.ContextType + "();");
            }

            // Has to come after the assignments: the index set-up calls `GetGroup` and
            // `AddEntityIndex` on the context properties, which are null until then.
            code.Line("InitializeEntityIndices();");
            code.Close();
            code.Line();
            code.Open("public void Reset()");
            code.Open("foreach (var context in allContexts)");
            code.Line("context.Reset();");
            code.Close();
            code.Close();
            code.Close();
            return new GeneratedSource("Contexts.g.cs", code.ToString());
        }
    }
}
