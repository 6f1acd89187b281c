using System.Runtime.CompilerServices;

namespace Getaway.Engine;

/// <summary>
/// The storage behind a static member whose value belongs to one run of the game: every runtime keeps
/// its own copy, made from the initial value the first time that runtime asks and gone with it, so a
/// new runtime starts as a fresh launch and runtimes side by side (tests in parallel) never share one.
/// Work outside any runtime (a tool, a benchmark, a test of a plain class) shares one value of its own.
/// </summary>
public sealed class PerRuntime<T>
{
    private readonly Func<Runtime?, T>? _initial;
    private readonly Lazy<StrongBox<T>> _outside;

    /// <summary>Keeps the default of <typeparamref name="T"/> until set, or starts from <paramref name="initial"/>'s value.</summary>
    public PerRuntime(Func<T>? initial = null)
        : this(initial is null ? null : _ => initial())
    {
    }

    /// <summary>Starts each runtime from the value <paramref name="initial"/> makes for it (given null for the value outside any runtime).</summary>
    public PerRuntime(Func<Runtime?, T>? initial)
    {
        _initial = initial;
        Slot = Runtime.NewSlot();
        _outside = new Lazy<StrongBox<T>>(() => new StrongBox<T>(_initial is null ? default! : _initial(null)), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    internal int Slot { get; }

    /// <summary>The current runtime's value, or outside any runtime the value shared there.</summary>
    public ref T Value => ref (Runtime.CurrentOrNull is { } runtime ? runtime.CellOf(this) : _outside.Value).Value!;

    /// <summary>The value of <paramref name="runtime"/>.</summary>
    public ref T In(Runtime runtime) => ref runtime.CellOf(this).Value!;

    internal T Initial(Runtime runtime) => _initial is null ? default! : _initial(runtime);
}
