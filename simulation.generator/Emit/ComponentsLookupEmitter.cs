using System.Collections.Generic;
using System.Linq;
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
            var hashable = context.Components.Where(c => c.IsHashable).ToList();
            if (hashable.Count > 0)
            {
                WriteNetworkHashCodes(code, hashable);
            }

            code.Close();
            return new GeneratedSource(name + ".g.cs", code.ToString());
        }

        // The checksum's walk: a call on the exact class instead of an interface check and dispatch per component.
        private static void WriteNetworkHashCodes(CodeWriter code, List<ComponentModel> hashable)
        {
            code.Line();
            code.Line("public static readonly int[] hashableComponentIndices = { " + string.Join(", ", hashable.Select(c => c.Name)) + " };");
            code.Line();
            code.Open("public static int GetNetworkHashCode(int index, global::Simulation.Ecs.IComponent component)");
            code.Open("switch (index)");
            foreach (var component in hashable)
            {
                code.Line("case " + component.Name + ": return ((" + component.TypeName + ")component).GetNetworkHashCode();");
            }

            code.Line("default: throw new global::System.ArgumentOutOfRangeException(nameof(index), index, \"No hashable component has this index.\");");
            code.Close();
            code.Close();
        }
    }
}
