/*
 * Writes the interface through which code can handle entities of different contexts that share a
 * component. `EntityEmitter` lists it as a base of the entity classes concerned and writes the
 * implementing members, so names, types and accessors here must match `WriteFlag` and
 * `WriteValue`, or the generated classes do not compile.
 */
using Simulation.Generator.Resolution;

namespace Simulation.Generator.Emit
{
    /// <summary>The members of a component class that several contexts use, as an interface of their entity classes.</summary>
    internal static class EntityInterfaceEmitter
    {
        public static GeneratedSource Emit(SharedComponentModel shared)
        {
            var component = shared.Component;
            var code = new CodeWriter();
            code.Open("public interface " + shared.InterfaceName);
            if (component.Kind == ComponentKind.Flag)
            {
                code.Line("bool " + component.FlagMember + " { get; set; }");
            }
            else
            {
                // Taking the list from the same helper as the entity methods keeps both signatures
                // equal when the fields of a component change.
                var parameters = EntityEmitter.Parameters(component);
                code.Line(component.TypeName + " " + component.MemberName + " { get; }");
                code.Line();
                code.Line("bool " + component.HasMember + " { get; }");
                code.Line();
                code.Line("void Add" + component.Name + "(" + parameters + ");");
                code.Line();
                code.Line("void Replace" + component.Name + "(" + parameters + ");");
                code.Line();
                code.Line("void Remove" + component.Name + "();");
            }

            code.Close();
            return new GeneratedSource(shared.InterfaceName + ".g.cs", code.ToString());
        }
    }
}
