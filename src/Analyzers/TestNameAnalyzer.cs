/*
 * Warns about xunit test methods whose names contain no underscore and suggests a name in the
 * wanted form. Initialize looks up xunit's FactAttribute once per compilation and registers Check
 * for methods only if it is found. Check uses DerivesFrom to recognise test attributes and
 * Sentence to build the suggestion.
 */
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Quorvane.Analyzers;

/// <summary>
/// Test methods (xunit facts and theories, and attributes derived from them) are named as underscore sentences that
/// state the behaviour: <c>A_missing_file_logs_once_and_leaves_the_tables_empty</c>.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class TestNameAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "QV0001";

    /// <summary>
    /// Check supplies the message arguments in this order: {0} is the present name, {1} the
    /// suggested one.
    /// </summary>
    private static readonly DiagnosticDescriptor Rule = new(
        Id,
        "Test names are underscore sentences",
        "The test '{0}' is not named as an underscore sentence; call it, for example, '{1}'",
        "Naming",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true,
        description: "A test method's name states the behaviour it checks, with words joined by underscores.");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        // Callbacks may run in parallel, so Check and its helpers keep their working state in
        // locals.
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var fact = start.Compilation.GetTypeByMetadataName("Xunit.FactAttribute");
            // Without xunit in the compilation nothing is registered, so no method is examined.
            if (fact is null)
            {
                return;
            }

            start.RegisterSymbolAction(symbol => Check(symbol, fact), SymbolKind.Method);
        });
    }

    /// <summary>An underscore sentence for a PascalCase name: words split at capitals, lower-cased but for acronyms.</summary>
    public static string Sentence(string name)
    {
        var words = new System.Collections.Generic.List<string>();
        var word = new StringBuilder();
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            // A capital starts a word after a character that is not a capital, or when a
            // lower-case letter follows it, which ends a run of capitals. "ParseXMLFile" splits
            // into Parse, XML and File: the F follows a capital but precedes "i".
            var startsWord = i > 0 && char.IsUpper(c) && (!char.IsUpper(name[i - 1]) || (i + 1 < name.Length && char.IsLower(name[i + 1])));
            // The length test keeps leading or doubled underscores from adding empty words.
            if ((startsWord || c == '_') && word.Length > 0)
            {
                words.Add(word.ToString());
                word.Clear();
            }

            if (c != '_')
            {
                word.Append(c);
            }
        }

        if (word.Length > 0)
        {
            words.Add(word.ToString());
        }

        // The first word keeps its case, as do later words of two or more characters without a
        // lower-case letter. So "ParseXMLFile" becomes "Parse_XML_file", while the lone capital in
        // "ReturnsAValue" is lowered: "Returns_a_value".
        return string.Join("_", words.Select((w, i) => i == 0 || (w.Length > 1 && w.All(ch => !char.IsLower(ch))) ? w : w.ToLowerInvariant()));
    }

    private static void Check(SymbolAnalysisContext context, INamedTypeSymbol fact)
    {
        var method = (IMethodSymbol)context.Symbol;
        // The name is tested first, which spares most well-named methods the attribute lookup.
        if (method.Name.Contains("_") || !method.GetAttributes().Any(a => DerivesFrom(a.AttributeClass, fact)))
        {
            return;
        }

        foreach (var location in method.Locations)
        {
            context.ReportDiagnostic(Diagnostic.Create(Rule, location, method.Name, Sentence(method.Name)));
        }
    }

    /// <summary>
    /// Starts at the type itself, so Fact matches as well as attributes derived from it at any
    /// depth; a null type gives false.
    /// </summary>
    private static bool DerivesFrom(INamedTypeSymbol? type, INamedTypeSymbol baseType)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(t, baseType))
            {
                return true;
            }
        }

        return false;
    }
}
