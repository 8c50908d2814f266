/*
 * Runs the test-name analyzer on source text compiled in memory and checks both the names it
 * suggests and the methods it reports. Analyse compiles each probe together with stub xUnit
 * attributes, runs only this analyzer and returns its findings in source order.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Quorvane.Analyzers;

namespace Desktop.Tests.Style;

/// <summary>The build's test-name rule, run on small sources.</summary>
public sealed class TestNameAnalyzerTests
{
    /// <summary>
    /// Stand-alone attribute declarations let the probes compile without referencing xUnit.
    /// SkippableFact sits in another namespace and derives from Fact, so a match on it shows that
    /// derived attributes count too.
    /// </summary>
    private const string Xunit = """
        namespace Xunit { public class FactAttribute : System.Attribute { } public class TheoryAttribute : FactAttribute { } }
        namespace Other { public class SkippableFactAttribute : Xunit.FactAttribute { } }
        """;

    /// <summary>
    /// A run of capitals with its digits stays whole (MD5), other words after the first become
    /// lower case, and a digit does not end a word: Works2Times gives works2_times.
    /// </summary>
    [Theory]
    [InlineData("OptionsAreRead", "Options_are_read")]
    [InlineData("ReadsMD5Digests", "Reads_MD5_digests")]
    [InlineData("HttpGetWorks2Times", "Http_get_works2_times")]
    public void A_suggested_name_splits_at_capitals_and_keeps_acronyms(string name, string sentence) =>
        Assert.Equal(sentence, TestNameAnalyzer.Sentence(name));

    [Fact]
    public async Task Facts_theories_and_their_kin_need_underscore_names_and_other_methods_do_not()
    {
        var diagnostics = await Analyse("""
            public class T
            {
                [Xunit.Fact] public void ReadsTheFile() { }
                [Xunit.Theory] public void Reads_the_file() { }
                [Other.SkippableFact] public void SkipsWithoutAServer() { }
                public void HelperMethod() { }
            }
            """);

        // Comparing the whole list also proves that the well-named theory and the plain helper,
        // which has no test attribute, are not reported.
        Assert.Equal(
            ["The test 'ReadsTheFile' is not named as an underscore sentence; call it, for example, 'Reads_the_file'",
             "The test 'SkipsWithoutAServer' is not named as an underscore sentence; call it, for example, 'Skips_without_a_server'"],
            diagnostics.Select(d => d.GetMessage(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.All(diagnostics, d => Assert.Equal(TestNameAnalyzer.Id, d.Id));
    }

    private static async Task<ImmutableArray<Diagnostic>> Analyse(string source)
    {
        // The running runtime lists its own assemblies in this value as one string of paths; the
        // two kept here are enough for attributes and basic types.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => Path.GetFileName(p) is "System.Runtime.dll" or "System.Private.CoreLib.dll")
            .Select(p => MetadataReference.CreateFromFile(p));
        var compilation = CSharpCompilation.Create("probe", [CSharpSyntaxTree.ParseText(Xunit), CSharpSyntaxTree.ParseText(source)], references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        var diagnostics = await compilation.WithAnalyzers([new TestNameAnalyzer()]).GetAnalyzerDiagnosticsAsync();
        // Analyzers may report in any order, so sorting by position keeps the expected list
        // stable.
        return [.. diagnostics.OrderBy(d => d.Location.SourceSpan.Start)];
    }
}
