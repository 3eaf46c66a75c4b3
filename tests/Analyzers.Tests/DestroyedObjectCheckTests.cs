/*
 * Checks the destroyed-object analyzer by compiling small C# snippets in memory and comparing what
 * it reports with what each case expects. A case supplies a statement, which is put into a shared
 * class template; Analyze then compiles the result, runs the analyzer and turns each diagnostic
 * into an id and source text pair. The table-driven cases and the type-parameter case compile
 * against the engine, while the last case leaves it out. The metadata references for both set-ups
 * are built on first use and shared by the tests.
 */
using System.Collections.Immutable;
using Dalmoran.Engine;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Dalmoran.Analyzers.Tests;

/// <summary>
/// Snippets compiled against the real engine: each row lists the findings it must give, as the rule's id and the
/// source text it points at. An empty list means the snippet is clean.
/// </summary>
public class DestroyedObjectCheckTests
{
    /// <summary>
    /// Both ids come from the analyzer's own constants, so the expected strings follow a change of
    /// id.
    /// </summary>
    private const string Op = DestroyedObjectCheckAnalyzer.NullOperatorId;
    private const string Cmp = DestroyedObjectCheckAnalyzer.NullComparisonId;

    /// <summary>
    /// A snippet can use only the members declared here, so a case that needs another type needs a
    /// new field first. The template supplies the semicolon after BODY, which is why the table rows
    /// leave it off.
    /// </summary>
    private const string Frame = """
        #nullable enable
        using System.Collections.Generic;
        using Dalmoran.Engine;

        public interface IThing { void Run(); }
        public class Plain { public int N; }
        public class Slots : Component { public int this[int i] => i; }

        public class Probe : Component
        {
            GameObject go = null!;
            GameObject? other;
            Rigidbody? rb;
            Transform t = null!;
            Slots? slots;
            Plain? plain;
            IThing? thing;
            List<GameObject>? list;
            object? o;

            static string NameOf<T>(T? c) where T : Component => BODY_STATIC;

            void Run()
            {
                BODY;
            }
        }
        """;

    /// <summary>
    /// Expected findings stand in source order, because the comparison is by sequence. In
    /// go?.Transform?.Position the second finding is .Transform? without go, since only that part
    /// belongs to the second operator. The rows with an empty list guard against false alarms:
    /// Alive() before the operator, or a receiver whose static type is not an engine object.
    /// </summary>
    public static TheoryData<string, string, string[]> Operators => new()
    {
        { "?. on an object", "go?.SetActive(true)", [$"{Op}:go?"] },
        { "?. at each step of a chain", "_ = go?.Transform?.Position", [$"{Op}:go?", $"{Op}:.Transform?"] },
        { "?[] on a component", "_ = slots?[0]", [$"{Op}:slots?"] },
        { "?? picks a fallback", "_ = rb ?? GetComponent<Rigidbody>()", [$"{Op}:rb ?? GetComponent<Rigidbody>()"] },
        { "??= caches a look-up", "rb ??= GetComponent<Rigidbody>()", [$"{Op}:rb ??= GetComponent<Rigidbody>()"] },
        { "?. on a cast to an engine type", "(o as GameObject)?.SetActive(false)", [$"{Op}:(o as GameObject)?"] },
        { "?. on a component found by type", "GetComponent<Rigidbody>()?.WakeUp()", [$"{Op}:GetComponent<Rigidbody>()?"] },
        { "after Alive()", "go.Alive()?.SetActive(true)", [] },
        { "Alive() at each step of a chain", "_ = go.Alive()?.Transform.Parent.Alive()?.Position", [] },
        { "?? after an Alive() chain", "_ = go.Alive()?.Transform.Parent.Alive() ?? t", [] },
        { "?? after Alive()", "_ = rb.Alive() ?? GetComponent<Rigidbody>()", [] },
        { "IsAlive() then a plain call", "if (other.IsAlive()) other.SetActive(true)", [] },
        { "?. on a plain class", "_ = plain?.N", [] },
        { "?. on an interface", "thing?.Run()", [] },
        { "?. on a list of objects", "_ = list?.Count", [] },
        { "?? on an engine object's string", "_ = go.Name ?? \"\"", [] },
    };

    /// <summary>
    /// The expected text fixes how wide each finding is: the whole comparison for operators and is
    /// patterns, but only Parent: null inside a property pattern, and the label with its colon for
    /// a switch case.
    /// </summary>
    public static TheoryData<string, string, string[]> Comparisons => new()
    {
        { "== null", "_ = other == null", [$"{Cmp}:other == null"] },
        { "null on the left of !=", "_ = null != other", [$"{Cmp}:null != other"] },
        { "is null", "_ = rb is null", [$"{Cmp}:rb is null"] },
        { "is not null", "_ = rb is not null", [$"{Cmp}:rb is not null"] },
        { "null inside a property pattern", "_ = t is { Parent: null }", [$"{Cmp}:Parent: null"] },
        { "case null", "switch (rb) { case null: break; }", [$"{Cmp}:case null:"] },
        { "type test with a declaration", "if (o is Rigidbody r) r.WakeUp()", [] },
        { "two objects compared", "_ = go == other", [] },
        { "a plain class against null", "_ = plain == null", [] },
        { "an interface is null", "_ = thing is null", [] },
        { "Alive() against null", "_ = other.Alive() is null", [] },
    };

    [Theory]
    [MemberData(nameof(Operators))]
    [MemberData(nameof(Comparisons))]
    public void Findings_point_at_the_check_that_misses_a_destroyed_object(string row, string body, string[] expected)
    {
        // BODY_STATIC must be replaced first because BODY is its prefix. In the other order, a
        // body of _ = 0 would turn the static placeholder into _ = 0_STATIC and the snippet would
        // not compile.
        var found = Analyze(Frame.Replace("BODY_STATIC", "\"\"").Replace("BODY", body));
        Assert.True(expected.SequenceEqual(found), $"{row}: expected [{string.Join(", ", expected)}], found [{string.Join(", ", found)}]");
    }

    [Fact]
    public void A_type_parameter_constrained_to_a_component_counts_as_an_engine_object()
    {
        // The ?? here works on a string, so the single expected finding also shows that only the
        // ?. on the type parameter counts.
        var found = Analyze(Frame.Replace("BODY_STATIC", "c?.Name ?? \"\"").Replace("BODY", "_ = 0"));
        Assert.Equal([$"{Op}:c?"], found);
    }

    [Fact]
    public void Code_without_the_engine_gives_no_findings()
    {
        // The snippet declares its own EngineObject and uses ?., ?? and == null around it, so a
        // class that merely shares the simple name must not set off the rule.
        var found = Analyze("""
            #nullable enable
            public class EngineObject { public string Name = ""; }
            public static class Use { public static string N(EngineObject? e) => e?.Name ?? (e == null ? "" : "x"); }
            """, withEngine: false);
        Assert.Empty(found);
    }

    /// <summary>
    /// Each list is built once, as every table row compiles its own snippet. Lazy also keeps an
    /// exception from its factory, so a failed assertion in References repeats for each test that
    /// uses that list.
    /// </summary>
    private static readonly Lazy<List<MetadataReference>> WithEngine = new(() => References(withEngine: true));
    private static readonly Lazy<List<MetadataReference>> WithoutEngine = new(() => References(withEngine: false));

    /// <summary>The runtime's assemblies, with or without the engine (and the rest of this repo's).</summary>
    private static List<MetadataReference> References(bool withEngine)
    {
        // The runtime host lists the assembly paths it can load in this one string, joined by the
        // platform's path separator. The file name prefix alone decides what is left out when the
        // engine is not wanted.
        var list = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => withEngine || !Path.GetFileName(p).StartsWith("Dalmoran.", StringComparison.Ordinal))
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToList();
        // Stops at the cause if the engine is not among the references, instead of showing up as
        // compile errors in the snippets.
        if (withEngine) Assert.Contains(list, r => r.Display == typeof(EngineObject).Assembly.Location);
        return list;
    }

    private static string[] Analyze(string source, bool withEngine = true)
    {
        var tree = CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Preview));
        var references = withEngine ? WithEngine.Value : WithoutEngine.Value;
        var compilation = CSharpCompilation.Create("Snippet", [tree], references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // A snippet that does not compile could yield no findings and so pass a row that expects
        // none; errors therefore fail the test first. Warnings are let through.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        var diagnostics = compilation.WithAnalyzers(ImmutableArray.Create<DiagnosticAnalyzer>(new DestroyedObjectCheckAnalyzer()))
            .GetAnalyzerDiagnosticsAsync().Result;
        // Sorting by position gives a fixed order to compare with, whatever order the diagnostics
        // arrive in.
        return diagnostics.OrderBy(d => d.Location.SourceSpan.Start)
            .Select(d => $"{d.Id}:{source.Substring(d.Location.SourceSpan.Start, d.Location.SourceSpan.Length)}").ToArray();
    }
}
