/*
 * Recognises the classes that declare a context and reads the context's name from their
 * constructors. IsCandidate filters by syntax, Parse confirms the base class through the semantic
 * model, and ReadContextName evaluates the constructor arguments. A name that cannot be read does
 * not drop the context: it is passed on as null, and CatalogueBuilder reports it.
 */
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Simulation.Generator.Model;

namespace Simulation.Generator.Parsing
{
    /// <summary>Finds the context attribute classes; each one declares a context, with or without components.</summary>
    internal static class ContextParser
    {
        /// <summary>
        /// Needs a base list and the Attribute suffix, which spares other classes the semantic
        /// lookup.
        /// </summary>
        public static bool IsCandidate(SyntaxNode node) =>
            node is ClassDeclarationSyntax { BaseList: not null } declaration
            && declaration.Identifier.ValueText.EndsWith("Attribute", System.StringComparison.Ordinal);

        public static ContextDeclaration? Parse(GeneratorSyntaxContext context, CancellationToken cancellationToken)
        {
            var declaration = (ClassDeclarationSyntax)context.Node;
            // Only a concrete class directly below the context base attribute declares a context;
            // a deeper descendant does not.
            if (context.SemanticModel.GetDeclaredSymbol(declaration, cancellationToken) is not INamedTypeSymbol symbol
                || symbol.IsAbstract
                || symbol.BaseType?.ToDisplayString() != KnownNames.ContextAttribute)
            {
                return null;
            }

            return new ContextDeclaration(
                symbol.ToDisplayString(),
                ReadContextName(declaration, context.SemanticModel, cancellationToken),
                SourceLocation.From(declaration.Identifier.GetLocation()));
        }

        // The context name is the string every constructor passes to the base attribute.
        private static string? ReadContextName(ClassDeclarationSyntax declaration, SemanticModel model, CancellationToken cancellationToken)
        {
            // Stays null when the class declares no constructor.
            string? name = null;
            foreach (var member in declaration.Members)
            {
                if (member is not ConstructorDeclarationSyntax constructor)
                {
                    continue;
                }

                var arguments = constructor.Initializer?.ArgumentList.Arguments;
                if (arguments is null || arguments.Value.Count == 0)
                {
                    return null;
                }

                var value = model.GetConstantValue(arguments.Value[0].Expression, cancellationToken);
                // Two constructors that both pass "Game" give Game; "Game" and "Input" disagree
                // and give null.
                if (!value.HasValue || value.Value is not string text || (name != null && name != text))
                {
                    return null;
                }

                name = text;
            }

            return name;
        }
    }
}
