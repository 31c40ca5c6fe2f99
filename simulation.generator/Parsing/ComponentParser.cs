/*
 * Turns a class declaration into a ComponentDeclaration made of strings, numbers, flags and plain
 * locations, holding no Roslyn symbols. IsCandidate is the syntax test, and Parse then uses the
 * semantic model to sort the class's attributes into context marks, event marks and the unique
 * mark, and to collect its fields. Parse returns null for a class that is no component; unusable
 * index values are kept as -1 for CatalogueBuilder to report.
 */
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Simulation.Generator.Model;

namespace Simulation.Generator.Parsing
{
    /// <summary>Reads a component class marked with one or more context attributes.</summary>
    internal static class ComponentParser
    {
        /// <summary>
        /// Writes types so that they resolve from any namespace, with the global:: prefix and with
        /// the question mark of nullable reference types kept, as in
        /// global::System.Collections.Generic.List&lt;string?&gt;.
        /// </summary>
        public static readonly SymbolDisplayFormat TypeFormat =
            SymbolDisplayFormat.FullyQualifiedFormat.AddMiscellaneousOptions(
                SymbolDisplayMiscellaneousOptions.IncludeNullableReferenceTypeModifier);

        /// <summary>
        /// Looks at syntax alone, so classes without attributes never cost a semantic lookup.
        /// </summary>
        public static bool IsCandidate(SyntaxNode node) =>
            node is ClassDeclarationSyntax { AttributeLists.Count: > 0 };

        /// <summary>
        /// Problems in a component are not reported here: they travel in the result, and
        /// CatalogueBuilder turns them into diagnostics.
        /// </summary>
        public static ComponentDeclaration? Parse(GeneratorSyntaxContext context, CancellationToken cancellationToken)
        {
            var declaration = (ClassDeclarationSyntax)context.Node;
            if (context.SemanticModel.GetDeclaredSymbol(declaration, cancellationToken) is not INamedTypeSymbol symbol)
            {
                return null;
            }

            // A partial class is read once, from its first declaration.
            if (symbol.DeclaringSyntaxReferences.Length > 1
                && symbol.DeclaringSyntaxReferences[0].GetSyntax(cancellationToken) != declaration)
            {
                return null;
            }

            var contexts = new List<ContextMembership>();
            var events = new List<EventDeclaration>();
            var isUnique = false;
            foreach (var attribute in symbol.GetAttributes())
            {
                var attributeClass = attribute.AttributeClass;
                if (attributeClass is null)
                {
                    continue;
                }

                if (IsContextAttribute(attributeClass))
                {
                    // A mark with the single argument 4 gives index 4. Any other argument count,
                    // or a value that is not an int, gives -1, which is later reported as a
                    // negative index.
                    var index = attribute.ConstructorArguments.Length == 1 && attribute.ConstructorArguments[0].Value is int value ? value : -1;
                    // This display string is the key by which CatalogueBuilder finds the context,
                    // so it must be formatted the same way as the name ContextParser stores.
                    contexts.Add(new ContextMembership(attributeClass.ToDisplayString(), index));
                }
                else if (attributeClass.ToDisplayString() == KnownNames.UniqueAttribute)
                {
                    isUnique = true;
                }
                else if (attributeClass.ToDisplayString() == KnownNames.EventAttribute && attribute.ConstructorArguments.Length == 3)
                {
                    var arguments = attribute.ConstructorArguments;
                    // The arguments are read by position: target, listener index, type. Roslyn
                    // hands over an enum argument as its underlying number, hence the int
                    // comparisons. A target of EventTargetAny with listener index 7 and a type
                    // other than EventTypeRemoved becomes an any-entity event at 7 that is not a
                    // removal.
                    events.Add(new EventDeclaration(
                        IsAny: arguments[0].Value is int target && target == KnownNames.EventTargetAny,
                        IsRemoved: arguments[2].Value is int type && type == KnownNames.EventTypeRemoved,
                        ListenerIndex: arguments[1].Value is int listenerIndex ? listenerIndex : -1));
                }
            }

            // The context mark is what makes a class a component; unique or event marks alone do
            // not count.
            if (contexts.Count == 0)
            {
                return null;
            }

            return new ComponentDeclaration(
                ClassName: symbol.Name,
                TypeName: symbol.ToDisplayString(TypeFormat),
                DisplayName: symbol.ToDisplayString(),
                ImplementsComponent: symbol.AllInterfaces.Any(i => i.ToDisplayString() == KnownNames.ComponentInterface),
                IsHashable: symbol.AllInterfaces.Any(i => i.ToDisplayString() == KnownNames.HashableComponentInterface),
                IsUnique: isUnique,
                Contexts: contexts.ToEquatableArray(),
                Events: events.ToEquatableArray(),
                Fields: ReadFields(symbol).ToEquatableArray(),
                Location: SourceLocation.From(declaration.Identifier.GetLocation()));
        }

        /// <summary>
        /// Starts at the base type, so the context base attribute itself does not match but a class
        /// derived from it at any depth does.
        /// </summary>
        private static bool IsContextAttribute(INamedTypeSymbol attributeClass)
        {
            for (var type = attributeClass.BaseType; type != null; type = type.BaseType)
            {
                if (type.ToDisplayString() == KnownNames.ContextAttribute)
                {
                    return true;
                }
            }

            return false;
        }

        // Public instance fields are the component's data; base classes first, each in declaration order.
        private static IEnumerable<FieldDeclaration> ReadFields(INamedTypeSymbol symbol)
        {
            // Each base type is inserted at the front while walking up from the class, so the list
            // ends with the class itself and its topmost base below object comes first.
            var chain = new List<INamedTypeSymbol>();
            for (var type = symbol; type != null && type.SpecialType != SpecialType.System_Object; type = type.BaseType)
            {
                chain.Insert(0, type);
            }

            foreach (var type in chain)
            {
                foreach (var field in type.GetMembers().OfType<IFieldSymbol>())
                {
                    // Constants, static fields and non-public fields hold no component data. A
                    // component left with no field here is later classed as a flag.
                    if (field.IsStatic || field.IsConst || field.IsImplicitlyDeclared || field.DeclaredAccessibility != Accessibility.Public)
                    {
                        continue;
                    }

                    yield return new FieldDeclaration(
                        field.Name,
                        field.Type.ToDisplayString(TypeFormat),
                        IsUnresolved(field.Type),
                        ReadIndexKind(field),
                        SourceLocation.From(field.Locations.FirstOrDefault()));
                }
            }
        }

        /// <summary>
        /// The error case has to come first, because an error type is also a named type and would
        /// otherwise be judged by its type arguments. Arrays and type arguments are searched in
        /// depth, so an unknown type Foo is found in Foo[] and in List&lt;Foo[]&gt; as well.
        /// </summary>
        private static bool IsUnresolved(ITypeSymbol type) => type switch
        {
            IErrorTypeSymbol => true,
            IArrayTypeSymbol array => IsUnresolved(array.ElementType),
            INamedTypeSymbol named => named.TypeArguments.Any(IsUnresolved),
            _ => false,
        };

        /// <summary>
        /// The first index attribute met decides the kind; other attributes are passed over.
        /// </summary>
        private static IndexKind ReadIndexKind(IFieldSymbol field)
        {
            foreach (var attribute in field.GetAttributes())
            {
                switch (attribute.AttributeClass?.ToDisplayString())
                {
                    case KnownNames.PrimaryEntityIndexAttribute:
                        return IndexKind.Primary;
                    case KnownNames.EntityIndexAttribute:
                        return IndexKind.Plain;
                }
            }

            return IndexKind.None;
        }

        public static string EscapeIdentifier(string name) =>
            SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None ? "@" + name : name;
    }
}
