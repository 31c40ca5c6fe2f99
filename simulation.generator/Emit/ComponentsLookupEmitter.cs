/*
 * Builds the source of one static class per context: an index constant for each component, their
 * count, and arrays of names and types. When some components are hashable it adds a method that
 * folds their hash codes for one entity. The constants come from each component's Index but the
 * arrays follow list order, so the two agree only while the list is sorted by Index, from 0 and
 * without gaps. The constructor written by ContextEmitter passes the count and both arrays to the
 * context's base class.
 */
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
            // The order is part of the result: from 0, hash codes 1 then 2 fold to 33, but 2 then
            // 1 to 63.
            var hashable = context.Components.Where(c => c.IsHashable).OrderBy(c => c.Index).ToList();
            if (hashable.Count > 0)
            {
                WriteNetworkHashCodes(code, hashable);
            }

            code.Close();
            return new GeneratedSource(name + ".g.cs", code.ToString());
        }

        // The checksum's walk over one entity: a test of the mask and a call on the exact class for each hashable
        // index in ascending order, instead of an interface check and dispatch per component.
        private static void WriteNetworkHashCodes(CodeWriter code, List<ComponentModel> hashable)
        {
            code.Line();
            code.Line("/// <summary>Folds h = h * 31 + x over the hashable components the entity has, in ascending index.</summary>");
            code.Open("public static int FoldNetworkHashCodes(int hash, global::Simulation.Ecs.Entity entity)");
            // Lets the fold wrap on overflow even in a project compiled with overflow checks.
            code.Open("unchecked");
            // The mask has 64 bits to a word, so index 70 is bit 6 of word 1. Each word that holds
            // a hashable component is read once, into its own local.
            foreach (var word in hashable.Select(c => c.Index >> 6).Distinct())
            {
                code.Line("var word" + Number(word) + " = entity.ComponentMaskWord(" + Number(word) + ");");
            }

            foreach (var component in hashable)
            {
                // Shift binds tighter than & in C#, so this tests word & (1UL << bit). The UL
                // matters: an int shift would use only the low five bits of the count.
                code.Open("if ((word" + Number(component.Index >> 6) + " & 1UL << " + Number(component.Index & 63) + ") != 0)");
                code.Line("hash = hash * 31 + ((" + component.TypeName + ")entity.GetComponent(" + component.Name + ")).GetNetworkHashCode();");
                code.Close();
            }

            code.Line("return hash;");
            code.Close();
            code.Close();
        }

        private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
