/*
 * Checks that state reached through static members belongs to the runtime current in the calling
 * flow. Two tests open a second runtime inside SeparateFlow.Run while the first is still alive,
 * then compare what each side saw; the last follows the scratch data folder until its runtime is
 * disposed.
 */
using Getaway.Engine.Stealth;

namespace Getaway.Engine.Tests.Core;

/// <summary>A runtime is current for the work that made it, and what a run keeps goes with it.</summary>
public sealed class RuntimeScopeTests
{
    private static string[] MarkerNames() => VisionTarget.GetAll().Select(m => m.SceneObject.Name).ToArray();

    private static void Mark(string name) => new SceneObject(name).AddComponent<VisionTarget>();

    [Fact]
    public void Runs_side_by_side_each_see_their_own_runtime_and_their_own_markers()
    {
        using var t = TestRuntime.Create();
        Mark("here");

        var there = SeparateFlow.Run(() =>
        {
            using var other = TestRuntime.Create();
            Mark("there 1");
            Mark("there 2");
            // Evaluated inside the other flow, since both answers depend on where they are asked.
            return (Runtime.Current == other.Runtime, MarkerNames());
        });

        Assert.True(there.Item1);
        Assert.Equal(new[] { "there 1", "there 2" }, there.Item2);
        Assert.Same(t.Runtime, Runtime.Current);
        Assert.Equal(new[] { "here" }, MarkerNames());
    }

    [Fact]
    public void A_value_kept_per_runtime_starts_afresh_in_each_and_is_not_seen_by_another()
    {
        var count = new PerRuntime<int>(static () => 10);
        using var t = TestRuntime.Create();
        // Makes 15 here from the initial 10; the other runtime must still read 10, and its 99 must
        // not come back.
        count.Value += 5;

        var there = SeparateFlow.Run(() =>
        {
            using var other = TestRuntime.Create();
            var first = count.Value;
            count.Value = 99;
            return first;
        });

        Assert.Equal(10, there);
        Assert.Equal(15, count.Value);
        // Ends this runtime before the next is created. The using disposes it again at the end, so
        // Dispose has to tolerate a second call.
        t.Dispose();
        using var next = TestRuntime.Create();
        Assert.Equal(10, count.Value);
    }

    [Fact]
    public void A_runtime_given_no_data_folder_keeps_its_data_in_a_scratch_folder_removed_when_it_is_disposed()
    {
        string folder;
        using (var t = TestRuntime.Create())
        {
            Preferences.SetInt("k", 1);
            Assert.True(Preferences.Save());
            // Read while the runtime is alive, so that the path can be checked after disposal.
            folder = t.Runtime.Options.DataDirectory;
            Assert.True(File.Exists(Path.Combine(folder, PreferencesFile.FileName)));
        }

        Assert.False(Directory.Exists(folder));
    }
}
