using System.Reflection;
using Getaway.Desktop.Hosting;
using Getaway.Engine.Content;

namespace Getaway.Desktop.Tests.Hosting;

/// <summary>
/// The program registers the engine's, the template's and the game's component classes from the lists
/// the build writes into each; what it knows must be exactly what scanning the assemblies finds, the
/// shipped content must never need the fallback scan, and a list that falls behind must still give
/// the scan's answers.
/// </summary>
public sealed class ComponentRegistryTests
{
    [Fact]
    public void The_lists_name_exactly_the_component_classes_a_scan_finds()
    {
        Check(typeof(Component).Assembly, Getaway.Engine.GeneratedComponentTypes.Names, Getaway.Engine.GeneratedComponentTypes.Find, "the engine's generated list");
        Check(typeof(Getaway.Template.Core.GameManager).Assembly, Getaway.Template.GeneratedComponentTypes.Names, Getaway.Template.GeneratedComponentTypes.Find, "the template's generated list");
        Check(typeof(Getaway.Game.Gameplay.InmateCtrl).Assembly, Getaway.Game.GeneratedComponentTypes.Names, Getaway.Game.GeneratedComponentTypes.Find, "the game's generated list");

        static void Check(Assembly assembly, IReadOnlyList<string> list, Func<string, Type?> find, string where)
        {
            // The finder names exactly the listed classes, each by its own name.
            Assert.All(list, name => Assert.Equal(assembly.GetType(name), find(name)));
            Assert.Null(find(list[0] + "Gone"));

            var scanned = assembly.GetTypes().Where(IsComponentClass).Select(t => t.FullName!).ToHashSet();
            var missing = scanned.Except(list).Order(StringComparer.Ordinal).ToList();
            var stale = list.Except(scanned).ToList();

            Assert.True(missing.Count == 0 && stale.Count == 0, $"{where}: add {string.Join(", ", missing)}; remove {string.Join(", ", stale)}");
            Assert.Equal(list.Count, list.Distinct().Count());
        }
    }

    [Fact]
    public void The_programs_registry_resolves_every_type_of_the_engine_the_template_and_the_game_as_a_scan_would()
    {
        var listed = GameContent.CreateRegistry();
        var scanned = new ComponentRegistry();
        scanned.Register(typeof(Component).Assembly);
        scanned.Register(typeof(Getaway.Template.Core.GameManager).Assembly);
        scanned.Register(typeof(Getaway.Game.Gameplay.InmateCtrl).Assembly);

        var types = typeof(Component).Assembly.GetTypes()
            .Concat(typeof(Getaway.Template.Core.GameManager).Assembly.GetTypes())
            .Concat(typeof(Getaway.Game.Gameplay.InmateCtrl).Assembly.GetTypes());
        foreach (var type in types)
        {
            foreach (var name in new[] { type.FullName!, type.Name })
            {
                Assert.Equal(Resolve(scanned, name), Resolve(listed, name));
            }

            if (IsComponentClass(type))
            {
                Assert.Equal(scanned.NameOf(type), listed.NameOf(type));
            }
        }
    }

    [Fact]
    public void Checking_every_shipped_content_file_resolves_its_types_from_the_lists_without_a_scan()
    {
        var registry = GameContent.CreateRegistry();
        using (new Runtime(new CodeSceneSource()))
        {
            Assert.Empty(ContentValidator.Validate(Getaway.Tests.Support.Repository.Content(), registry));
        }

        Assert.Equal(0, registry.FallbackScans);
    }

    [Fact]
    public void A_list_that_misses_a_class_or_names_one_that_is_gone_still_gives_the_scans_answers()
    {
        var assembly = typeof(ComponentRegistryTests).Assembly;
        var scanned = new ComponentRegistry();
        scanned.Register(assembly);
        var listed = new ComponentRegistry();
        listed.Register(assembly, [typeof(Listed).FullName!, typeof(Listed).FullName + "Gone", typeof(NoDefaultConstructor).FullName!]);

        foreach (var name in new[] { "Listed", "ListedGone", "Unlisted", "NoDefaultConstructor", "Animator", "Getaway.Engine.Animation.Animator", "Holder+Nested", "Nested" })
        {
            Assert.Equal(Resolve(scanned, name), Resolve(listed, name));
        }

        Assert.Equal(typeof(Holder.Nested), Resolve(listed, typeof(Holder.Nested).FullName!).Type);
        Assert.Contains("is ambiguous", Resolve(listed, "Animator").Error, StringComparison.Ordinal);
        Assert.Equal(scanned.NameOf(typeof(Animator)), listed.NameOf(typeof(Animator)));
        Assert.True(listed.FallbackScans > 0);
    }

    /// <summary>
    /// Exactly one half of the pair is filled, so a single equality check compares either the type
    /// found or the wording of the error.
    /// </summary>
    private static (Type? Type, string? Error) Resolve(ComponentRegistry registry, string name) =>
        registry.TryResolve(name, out var type, out var error) ? (type, null) : (null, error);

    /// <summary>
    /// A non-public parameterless constructor counts too. Abstract classes and open generic types
    /// are excluded because they can't be instantiated.
    /// </summary>
    private static bool IsComponentClass(Type type) =>
        typeof(Component).IsAssignableFrom(type)
        && !type.IsAbstract
        && !type.ContainsGenericParameters
        && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;

    public sealed class Listed : Behaviour
    {
    }

    public sealed class Unlisted : Behaviour
    {
    }

    /// <summary>
    /// The primary constructor takes an int, which leaves no parameterless one, so IsComponentClass
    /// would reject this class.
    /// </summary>
    public sealed class NoDefaultConstructor(int size) : Behaviour
    {
        public int Size { get; } = size;
    }

    public static class Holder
    {
        /// <summary>
        /// Reflection joins a nested class to its holder with a plus, as in Holder+Nested, while
        /// its short name is just Nested.
        /// </summary>
        public sealed class Nested : Behaviour
        {
        }
    }

    /// <summary>Shares its short name with the engine's Animator, so a file must write the full name.</summary>
    public sealed class Animator : Behaviour
    {
    }
}
