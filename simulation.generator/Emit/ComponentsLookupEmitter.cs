using Simulation.Generator.Resolution;

namespace Simulation.Generator.Emit
{
    /// <summary>The per-context table of component indices, names and classes.</summary>
    internal static class ComponentsLookupEmitter
    {
        public static GeneratedSource Emit(ContextModel context)
        {
            var name = context.Name + "ComponentsLookup";
            var code = new CodeWriter();
            code.Open("public static class " + name);
            foreach (var component in context.Components)
            {
                code.Line("public const int " + component.Name + " = " + component.Index + ";");
            }

            if (context.Components.Count > 0)
            {
                code.Line();
            }

            code.Line("public const int TotalComponents = " + context.Components.Count + ";");
            code.Line();
            code.Line("public static readonly string[] componentNames =");
            code.Line("{");
            foreach (var component in context.Components)
            {
                code.Line("    " + Literal.String(component.Name) + ",");
            }

            code.Line("};");
            code.Line();
            code.Line("public static readonly global::System.Type[] componentTypes =");
            code.Line("{");
            foreach (var component in context.Components)
            {
                code.Line("    typeof(" + component.TypeName + "),");
            }

            code.Line("};");
            code.Close();
            return new GeneratedSource(name + ".g.cs", code.ToString());
        }
    }
}
