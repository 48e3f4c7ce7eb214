using System.Collections.Concurrent;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace HotCode.Testing;

/// <summary>Compiles the hot code of tests into assembly images, the way the game is built: against the assemblies the test runs on.</summary>
/// <remarks>Images are kept by assembly name for the test run, so each name must always be given the same code.</remarks>
public static class HotCompiler
{
    private const string GlobalUsings = """
        global using System;
        global using System.Collections;
        global using System.Collections.Generic;
        global using System.Linq;
        global using System.Threading.Tasks;
        """;

    private static readonly Lazy<MetadataReference[]> HostReferences = new(() =>
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(path => (MetadataReference)MetadataReference.CreateFromFile(path))
            .ToArray());

    private static readonly ConcurrentDictionary<string, byte[]> Images = new();

    /// <summary>The image of the fixture files (paths relative to the test output folder), compiled as an assembly of the given name.</summary>
    /// <remarks>Each file keeps its path, as a build's sources do, so calls that take their caller's file name get it.</remarks>
    public static byte[] FromFiles(string assemblyName, params string[] fixtureFiles) =>
        Images.GetOrAdd(assemblyName, name => Compile(name, OutputKind.DynamicallyLinkedLibrary, fixtureFiles.Select(f => (File.ReadAllText(Path.Combine(AppContext.BaseDirectory, f)), f)), [], OptimizationLevel.Debug));

    /// <summary>The image of the source, compiled as an assembly (or a bare module) of the given name against the host and the given images.</summary>
    /// <remarks>The source has no file name, as code compiled in memory has none; <paramref name="optimization"/> Release compiles it as a release build of the app is (async state machines as structs, among others).</remarks>
    public static byte[] FromSource(string assemblyName, string source, byte[][]? references = null, OutputKind kind = OutputKind.DynamicallyLinkedLibrary,
        OptimizationLevel optimization = OptimizationLevel.Debug) =>
        Images.GetOrAdd(assemblyName, name => Compile(name, kind, [(source, "")], references ?? [], optimization));

    private static byte[] Compile(string assemblyName, OutputKind kind, IEnumerable<(string Source, string Path)> sources, byte[][] references,
        OptimizationLevel optimization)
    {
        var parse = new CSharpParseOptions(LanguageVersion.Latest);
        var trees = sources.Append((Source: GlobalUsings, Path: "")).Select(s => CSharpSyntaxTree.ParseText(s.Source, parse, s.Path)).ToList();
        var compilation = CSharpCompilation.Create(
            assemblyName,
            trees,
            HostReferences.Value.Concat(references.Select(image => MetadataReference.CreateFromImage(image))),
            new CSharpCompilationOptions(kind, nullableContextOptions: NullableContextOptions.Enable, optimizationLevel: optimization));
        using var image = new MemoryStream();
        var result = compilation.Emit(image);
        if (!result.Success)
        {
            var errors = result.Diagnostics.Where(d => d.Severity == DiagnosticSeverity.Error);
            throw new InvalidOperationException($"hot fixture {assemblyName} does not compile:\n" + string.Join("\n", errors));
        }
        return image.ToArray();
    }
}
