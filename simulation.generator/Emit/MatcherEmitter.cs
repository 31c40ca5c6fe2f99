/*
 * Writes the matcher class of a context, whose static properties each give the matcher for one
 * component. `EntityIndexEmitter` and `EventEmitter` write code that names these properties, so
 * they must keep the plain component name. Each matcher is built on first read and then kept in a
 * static field.
 */
using Simulation.Generator.Resolution;

namespace Simulation.Generator.Emit
{
    /// <summary>The matcher class of a context: one cached single-component matcher per component and the four builders.</summary>
    internal static class MatcherEmitter
    {
        public static GeneratedSource Emit(ContextModel context)
        {
            var matcher = "global::Simulation.Ecs.IMatcher<" + context.EntityType + ">";
            var factory = "global::Simulation.Ecs.Matcher<" + context.EntityType + ">";
            var code = new CodeWriter();
            code.Open("public sealed partial class " + context.Name + "Matcher");
            foreach (var component in context.Components)
            {
                var field = "_matcher" + component.Name;
                // Nullable because the field stays empty until the first read of its property;
                // later reads return the same object.
                code.Line("private static " + matcher + "? " + field + ";");
                code.Line();
                code.Open("public static " + matcher + " " + component.Name);
                code.Open("get");
                code.Open("if (" + field + " == null)");
                // The matcher is held in a local first, since `componentNames` is set on the type
                // that `AllOf` returns while the field has the interface type. The field is filled
                // last, so it never refers to a matcher without names.
                code.Line("var matcher = " + factory + ".AllOf(" + context.LookupType + "." + component.Name + ");");
                code.Line("matcher.componentNames = " + context.LookupType + ".componentNames;");
                code.Line(field + " = matcher;");
                code.Close();
                code.Line();
                code.Line("return " + field + ";");
                code.Close();
                code.Close();
                code.Line();
            }

            // Unlike the properties, these builders keep nothing: each call goes to the library's
            // factory. The overloads take either component indices or finished matchers.
            code.Line("public static global::Simulation.Ecs.IAllOfMatcher<" + context.EntityType + "> AllOf(params int[] indices) => " + factory + ".AllOf(indices);");
            code.Line();
            code.Line("public static global::Simulation.Ecs.IAllOfMatcher<" + context.EntityType + "> AllOf(params " + matcher + "[] matchers) => " + factory + ".AllOf(matchers);");
            code.Line();
            code.Line("public static global::Simulation.Ecs.IAnyOfMatcher<" + context.EntityType + "> AnyOf(params int[] indices) => " + factory + ".AnyOf(indices);");
            code.Line();
            code.Line("public static global::Simulation.Ecs.IAnyOfMatcher<" + context.EntityType + "> AnyOf(params " + matcher + "[] matchers) => " + factory + ".AnyOf(matchers);");
            code.Close();
            return new GeneratedSource(context.Name + "Matcher.g.cs", code.ToString());
        }
    }
}
