/*
 * Checks that logging an object's hierarchy path through HierarchyPathText gives the same text as
 * HierarchyPath and allocates no more than the finished message. Chain builds the parents, and the
 * test logs the deepest transform twice but measures only the second call.
 */
namespace Getaway.Engine.Tests.Core;

public sealed class HierarchyPathTextTests
{
    /// <summary>A chain of <paramref name="depth"/> objects named <paramref name="name"/> plus their depth; the deepest is returned.</summary>
    private static Transform Chain(int depth, string name)
    {
        Transform? parent = null;
        for (var i = 0; i < depth; i++)
        {
            var o = SceneObject.CreateDetached(name + i);
            o.Transform.SetParent(parent);
            parent = o.Transform;
        }

        // A depth of 0 would return null here, so callers must ask for at least one object.
        return parent!;
    }

    [Theory]
    [InlineData(1, "Escape")]
    [InlineData(3, "WayPoint ")]
    [InlineData(12, "A rather long name for an object ")]
    public void An_info_line_naming_an_object_reads_its_path_and_allocates_only_its_own_string(int depth, string name)
    {
        using var t = TestRuntime.Create();
        var target = Chain(depth, name);
        var expected = "=> " + target.HierarchyPath;
        // This unmeasured call absorbs one-time costs such as JIT compilation.
        Log.Info($"=> {new HierarchyPathText(target)}");

        var before = GC.GetAllocatedBytesForCurrentThread();
        Log.Info($"=> {new HierarchyPathText(target)}");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal([expected, expected], t.Messages(LogLevel.Info).TakeLast(2));
        Assert.Equal($"{new HierarchyPathText(target)}", target.HierarchyPath);

        // A string's header, length and terminator, then its characters, in 8-byte steps.
        var line = (22 + (2 * expected.Length) + 7) / 8 * 8;
        // For 10 characters the limit is (22 + 20 + 7) / 8 * 8 = 48 bytes.
        Assert.InRange(allocated, 1, line);
    }
}
