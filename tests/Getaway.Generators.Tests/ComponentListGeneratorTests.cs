/*
 * Compiles a small source text in memory with the component list generator, loads the resulting
 * assembly and checks the list it carries. Both tests start at Build, which hands back the
 * generated type. One reads its Names property, the other has its RegisterIn method fill a
 * registry and then resolves names there. Reflection is needed for both, since the type exists
 * only once the test has compiled it.
 */
using System.Runtime.Loader;
using Getaway.Engine;
using Getaway.Engine.Content;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Getaway.Generators.Tests;

/// <summary>
/// The build lists an assembly's component classes by itself: a class that content files may name is
/// listed and found by writing it, and nothing a file could not name gets in.
/// </summary>
public sealed class ComponentListGeneratorTests
{
    /// <summary>
    /// Each class is one case. Base is abstract, Generic&lt;T&gt; is open, Sized has no constructor
    /// without arguments and Plain is no Behaviour, so none of them may be listed; Split is
    /// declared in two parts but must be listed once.
    /// </summary>
    private const string Source = """
        namespace Probe.Pieces;

        public sealed class Fresh : Getaway.Engine.Behaviour { }
        internal class Indoor : Getaway.Engine.Behaviour { }
        public abstract class Base : Getaway.Engine.Behaviour { }
        public sealed class Derived : Base { }
        public sealed class Generic<T> : Getaway.Engine.Behaviour { }
        public sealed class Sized(int n) : Getaway.Engine.Behaviour { public int N = n; }
        public sealed class Plain { }
        public partial class Split : Getaway.Engine.Behaviour { }
        public partial class Split { public int More; }
        public static class Holder
        {
            public sealed class Inner : Getaway.Engine.Behaviour { }
            private sealed class Hidden : Getaway.Engine.Behaviour { }
        }
        """;

    [Fact]
    public void Every_class_a_file_can_name_is_listed_once_by_its_runtime_name_and_nothing_else()
    {
        var probe = Build(Source);
        var names = (IReadOnlyList<string>)probe.GetProperty("Names")!.GetValue(null)!;

        // Order counts here, since the sequences are compared item by item. Nested classes carry
        // the runtime's plus sign, and the private Hidden is expected too, so accessibility does
        // not keep a class out.
        Assert.Equal(
            ["Probe.Pieces.Derived", "Probe.Pieces.Fresh", "Probe.Pieces.Holder+Hidden", "Probe.Pieces.Holder+Inner", "Probe.Pieces.Indoor", "Probe.Pieces.Split"],
            names);
    }

    [Fact]
    public void A_new_empty_component_class_resolves_through_the_generated_list_without_a_scan()
    {
        var probe = Build(Source);
        var registry = new ComponentRegistry();
        probe.GetMethod("RegisterIn")!.Invoke(null, [registry]);

        foreach (var name in new[] { "Fresh", "Indoor", "Inner", "Hidden", "Probe.Pieces.Split" })
        {
            Assert.True(registry.TryResolve(name, out var type, out var error), error);
            Assert.Equal(probe.Assembly, type.Assembly);
        }

        // Zero shows that no name above was found by the fallback scan.
        Assert.Equal(0, registry.FallbackScans);
    }

    /// <summary>Compiles <paramref name="source"/> against the engine with the generator, loads it and returns its generated list.</summary>
    private static Type Build(string source)
    {
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Select(path => MetadataReference.CreateFromFile(path))
            .Append(MetadataReference.CreateFromFile(typeof(Component).Assembly.Location));
        // The fresh name keeps repeated builds apart and is also the prefix of the generated type
        // looked up at the end.
        var compilation = CSharpCompilation.Create(
            "Probe" + Guid.NewGuid().ToString("N"),
            [CSharpSyntaxTree.ParseText(source)],
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));

        // The generated code is in output, not in compilation, so output is what must be emitted.
        CSharpGeneratorDriver.Create(new ComponentListGenerator()).RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        Assert.Empty(diagnostics);

        using var image = new MemoryStream();
        var emitted = output.Emit(image);
        Assert.True(emitted.Success, string.Join("\n", emitted.Diagnostics));
        // Emitting leaves the stream at its end, and loading reads from the current position.
        image.Position = 0;
        var assembly = new AssemblyLoadContext(null, isCollectible: true).LoadFromStream(image);
        return assembly.GetType(compilation.AssemblyName + ".GeneratedComponentTypes")!;
    }
}
