/*
 * Runs EngineObjectNullTestAnalyzer over small programs compiled in memory and checks what it
 * reports. Run puts a test's statements into the fixture class, compiles it against the engine
 * assembly, and returns the compiler's diagnostics apart from the analyzer's, so a broken test
 * program is not mistaken for an analyzer result. One test instead builds a real project inside
 * the repository with the dotnet command, so it needs the SDK and a writable source tree.
 */
using System.Collections.Immutable;
using System.Diagnostics;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using PartyKitchen.Analyzers;

namespace Analyzers.Tests;

/// <summary>The check that refuses null tests on engine objects, run on small programs against the real engine.</summary>
public class EngineObjectNullTestAnalyzerTests
{
    // Each case is a statement placed in Probe.M, where these are in scope.
    const string Fixture = """
        using System;
        using System.Collections.Generic;
        using Engine;

        sealed class Spinner : Behaviour { }
        sealed class Plain { public int X; public string Name = ""; }

        class Probe<TObj, TAny> where TObj : Component where TAny : class
        {
            GameObject? go; Sprite? sprite; Texture? tex; AudioClip? clip; Transform? tr; Spinner? spinner; EngineObject? eo;
            TObj? obj; TAny? any; string? text; Action? act; int? n; object? o; IDisposable? disp; Plain? plain;
            GameObject[]? objects; List<GameObject>? list;

            void M()
            {
                /*CASE*/
            }
        }
        """;

    /// <summary>
    /// The form is the normalized one, not the text as written: "null != sprite" is named "!=
    /// null", "== default" is named "== null", and a "case null" label is named "is null" with just
    /// its "null" pointed at.
    /// </summary>
    public static TheoryData<string, string, string> Flagged => new()
    {
        // statement, the code the report points at, the form named in it
        { "_ = go == null;", "go == null", "== null" },
        { "_ = null != sprite;", "null != sprite", "!= null" },
        { "_ = go == default;", "go == default", "== null" },
        { "_ = tex is null;", "tex is null", "is null" },
        { "_ = clip is not null;", "clip is not null", "is not null" },
        { "_ = tr is { };", "tr is { }", "is { }" },
        { "if (spinner is { } s) s.enabled = false;", "spinner is { } s", "is { }" },
        { "var name = go?.name;", "go?.name", "?." },
        { "spinner?.StopAllCoroutines();", "spinner?.StopAllCoroutines()", "?." },
        { "var any2 = eo ?? go;", "eo ?? go", "??" },
        { "tex ??= new Texture2D(1, 1);", "tex ??= new Texture2D(1, 1)", "??=" },
        { "_ = go!.GetComponent<SpriteRenderer>() != null;", "go!.GetComponent<SpriteRenderer>() != null", "!= null" },
        { "_ = go!.transform.parent == null;", "go!.transform.parent == null", "== null" },
        { "_ = obj == null;", "obj == null", "== null" },      // a type parameter constrained to an engine type
        { "_ = obj?.name;", "obj?.name", "?." },
        { "switch (go) { case null: break; }", "null", "is null" },
    };

    /// <summary>
    /// A case passes with exactly one report, whose span covers the expected text to the character
    /// and whose message quotes the form and names IsAlive() as the replacement.
    /// </summary>
    [Theory]
    [MemberData(nameof(Flagged))]
    public void Null_tests_on_engine_objects_are_errors(string statement, string at, string form)
    {
        var (compiled, found) = Run(statement);
        // Checked first, since a misspelled statement would have no proper types for the analyzer
        // to judge. Compiler warnings count as well, because Options raises them to errors.
        Assert.Empty(compiled.Where(d => d.Severity == DiagnosticSeverity.Error));
        var d = Assert.Single(found);
        Assert.Equal(EngineObjectNullTestAnalyzer.DiagnosticId, d.Id);
        Assert.Equal(DiagnosticSeverity.Error, d.Severity);
        Assert.Equal(at, d.Location.SourceTree!.GetText().ToString(d.Location.SourceSpan));
        var message = d.GetMessage();
        Assert.Contains($"'{form}'", message);
        Assert.Contains("IsAlive()", message);
    }

    /// <summary>
    /// The other side of the rule: IsAlive(), comparing two engine objects, and explicit reference
    /// tests through object stay allowed, as do null tests on other types. A line holds several
    /// statements, and one report on any of them fails it.
    /// </summary>
    [Theory]
    [InlineData("_ = go.IsAlive(); _ = !tex.IsAlive(); if (!clip.IsAlive()) return; _ = clip.length;")]
    [InlineData("_ = go == tr!.gameObject; _ = ReferenceEquals(go, null); _ = (object?)sprite == null;")]
    [InlineData("_ = text == null; _ = text?.Length; _ = text ?? \"\"; text ??= \"x\"; _ = text is null;")]
    [InlineData("_ = act == null; act?.Invoke(); _ = act is not null;")]
    [InlineData("_ = n == null; _ = n ?? 0; _ = n is null; _ = n?.ToString();")]                 // Nullable<T>
    [InlineData("_ = o == null; _ = o ?? go; _ = disp == null; disp?.Dispose(); _ = any == null;")] // object, interfaces, plain T
    [InlineData("_ = plain?.X; plain ??= new Plain(); _ = plain is { } p && p.Name == null;")]
    [InlineData("_ = objects == null; _ = objects?.Length; _ = list ?? new List<GameObject>();")]  // collections of engine objects
    public void Liveness_tests_and_null_tests_on_other_types_pass(string statements)
    {
        var (compiled, found) = Run(statements);
        // Without this check a line that does not compile could pass merely because the analyzer
        // had nothing to report.
        Assert.Empty(compiled.Where(d => d.Severity == DiagnosticSeverity.Error));
        Assert.Empty(found);
    }

    /// <summary>
    /// The program declares a GameObject of its own and has no engine reference, so an analyzer
    /// that matched on the type's name alone would fail here.
    /// </summary>
    [Fact]
    public void A_program_without_the_engine_is_left_alone()
    {
        var tree = CSharpSyntaxTree.ParseText("class GameObject { } class P { bool F(GameObject? g) => g == null; }");
        var compilation = CSharpCompilation.Create("NoEngine", new[] { tree }, References(withEngine: false), Options);
        Assert.Empty(Analyze(compilation));
    }

    /// <summary>The repository's build wiring: a new project beside the game's gets the check and fails on a null test.</summary>
    [Fact]
    public void A_new_project_in_the_repository_fails_its_build_on_a_null_test()
    {
        string root = RepositoryRoot();
        // The folder lies inside the repository because MSBuild looks for shared build settings in
        // the folders above a project. The random suffix keeps runs at the same time apart.
        string dir = Path.Combine(root, "tests", "Analyzers.Tests", "obj", "probe-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            string engine = typeof(Engine.GameObject).Assembly.Location;
            // The project names neither a target framework nor the analyzer, so both have to come
            // from the repository's settings; that is what the test proves.
            File.WriteAllText(Path.Combine(dir, "Probe.csproj"), $"""
                <Project Sdk="Microsoft.NET.Sdk">
                  <ItemGroup><Reference Include="{engine}" /></ItemGroup>
                </Project>
                """);
            File.WriteAllText(Path.Combine(dir, "Probe.cs"),
                "static class Probe { public static bool Gone(Engine.GameObject? go) => go == null; }");
            // Node reuse and the shared compiler are switched off so that no background process
            // outlives the build and keeps files in use.
            var (exit, output) = Dotnet(dir, "build", "-nodeReuse:false", "-p:UseSharedCompilation=false", "-v:q");
            Assert.NotEqual(0, exit);
            // Column 72 is where "go == null" starts in the one-line source above, so changing
            // that line moves it. A failing exit code alone could have other causes; this line and
            // the next tie it to the analyzer.
            Assert.Contains("Probe.cs(1,72): error PK0001", output);
            Assert.DoesNotContain("error CS", output);
        }
        finally
        {
            // Runs after a failed assertion or a timeout too, so no probe project is left in the
            // tree.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Nullable is enabled so that the "?" marks in the test programs are legal without a warning,
    /// which would count as an error here.
    /// </summary>
    static readonly CSharpCompilationOptions Options = new(OutputKind.DynamicallyLinkedLibrary,
        nullableContextOptions: NullableContextOptions.Enable, generalDiagnosticOption: ReportDiagnostic.Error);

    static (ImmutableArray<Diagnostic> compiled, ImmutableArray<Diagnostic> found) Run(string statements)
    {
        var tree = CSharpSyntaxTree.ParseText(Fixture.Replace("/*CASE*/", statements),
            new CSharpParseOptions(LanguageVersion.Latest), "Probe.cs");
        // The fixture declares a field for many types and a case uses few of them, so the warnings
        // about unused fields and variables are suppressed; otherwise they would become errors and
        // fail the compile check.
        var compilation = CSharpCompilation.Create("Probe", new[] { tree }, References(withEngine: true),
            Options.WithSpecificDiagnosticOptions(new Dictionary<string, ReportDiagnostic>
            {
                ["CS0169"] = ReportDiagnostic.Suppress, // fields never assigned
                ["CS0649"] = ReportDiagnostic.Suppress,
                ["CS0168"] = ReportDiagnostic.Suppress,
                ["CS0219"] = ReportDiagnostic.Suppress,
            }));
        return (compilation.GetDiagnostics(), Analyze(compilation));
    }

    /// <summary>
    /// Returns the analyzer's diagnostics without the compiler's. An exception inside the analyzer
    /// also arrives as a diagnostic, so a crash fails the tests that expect none.
    /// </summary>
    static ImmutableArray<Diagnostic> Analyze(Compilation compilation) =>
        compilation.WithAnalyzers(ImmutableArray.Create<DiagnosticAnalyzer>(new EngineObjectNullTestAnalyzer()))
            .GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult();

    static IEnumerable<MetadataReference> References(bool withEngine)
    {
        // The runtime's list of assemblies includes those of the running tests. Files starting
        // with "Engine" are dropped from it, so that withEngine alone decides whether the program
        // sees the engine.
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => !Path.GetFileName(p).StartsWith("Engine", StringComparison.Ordinal));
        foreach (var path in platform) yield return MetadataReference.CreateFromFile(path);
        if (withEngine) yield return MetadataReference.CreateFromFile(typeof(Engine.GameObject).Assembly.Location);
    }

    static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries to the first one holding the solution file.
        // The parent of a drive's root is null, which ends the search.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "PartyKitchen.sln"))) return d.FullName;
        throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Runs dotnet, found through the PATH, and returns its exit code with standard output followed
    /// by standard error. ArgumentList takes care of quoting, so arguments are passed as they are.
    /// </summary>
    static (int exit, string output) Dotnet(string dir, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        using var p = Process.Start(start)!;
        // Both streams are read while the process runs: if one were left unread, its pipe could
        // fill up and block the build until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            // dotnet starts child processes, which would go on holding the probe folder if the
            // parent alone were killed.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("dotnet build of the probe took longer than three minutes");
        }
        // Result waits for the reads to reach the end of their streams, so output written just
        // before the exit is included.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
