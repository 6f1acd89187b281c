using Getaway.Desktop.Hosting;

namespace Getaway.Desktop.Tests.Hosting;

public sealed class JitProfileTests
{
    private const string Stamp = "headless\n10.0\nGetaway.dll 1 2\n";

    private static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "getaway-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static TheoryData<string, bool, string?, bool> Cases => new()
    {
        // case, profile present, stamp on disk, plays the recorded profile
        { "a new folder records", false, null, false },
        { "a profile of this build plays", true, Stamp, true },
        { "a profile of another build or run kind records anew", true, "window\n10.0\nGetaway.dll 1 2\n", false },
        { "a profile without its stamp records anew", true, null, false },
        { "a stamp without its profile records anew", false, Stamp, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_runtime_gets_a_copy_to_play_only_when_the_profile_is_of_this_build(string name, bool profile, string? stampOnDisk, bool plays)
    {
        _ = name;
        var folder = NewFolder();
        var recorded = Path.Combine(folder, JitProfile.FileName);
        if (profile)
        {
            File.WriteAllBytes(recorded, [1, 2, 3, 4]);
        }

        if (stampOnDisk is not null)
        {
            File.WriteAllText(Path.Combine(folder, JitProfile.StampName), stampOnDisk);
        }

        var root = JitProfile.Prepare(folder, Stamp, out var replay);

        Assert.Equal(plays, replay);
        Assert.Equal(Stamp, File.ReadAllText(Path.Combine(folder, JitProfile.StampName)));
        if (plays)
        {
            // The runtime reads the copy and would write its new recording beside it, in a folder
            // about to go: the recorded profile stays as it is.
            Assert.Equal(Path.Combine(folder, JitProfile.ReplayFolder), root);
            Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(Path.Combine(root, JitProfile.FileName)));
            Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(recorded));
        }
        else
        {
            // Recording: the runtime writes straight into the folder as the run ends; an old profile
            // is gone, so a run that dies first leaves nothing that passes for this build's.
            Assert.Equal(folder, root);
            Assert.False(File.Exists(recorded));
        }
    }

    [Fact]
    public void A_copy_left_by_a_run_that_died_is_cleared_before_the_next_start()
    {
        var folder = NewFolder();
        var leftover = Directory.CreateDirectory(Path.Combine(folder, JitProfile.ReplayFolder)).FullName;
        File.WriteAllText(Path.Combine(leftover, JitProfile.FileName), "old");

        JitProfile.Prepare(folder, Stamp, out var replay);

        Assert.False(replay);
        Assert.False(Directory.Exists(leftover));
    }

    [Fact]
    public void The_stamp_changes_with_the_run_kind_and_with_any_assembly_beside_the_program()
    {
        var program = NewFolder();
        File.WriteAllText(Path.Combine(program, "Game.dll"), "one");
        var headless = JitProfile.Stamp(program, "headless");

        Assert.Equal(headless, JitProfile.Stamp(program, "headless"));
        Assert.NotEqual(headless, JitProfile.Stamp(program, "window"));

        File.WriteAllText(Path.Combine(program, "Game.dll"), "a new build");
        Assert.NotEqual(headless, JitProfile.Stamp(program, "headless"));
    }
}
