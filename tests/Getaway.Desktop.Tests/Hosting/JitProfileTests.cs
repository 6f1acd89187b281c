/*
 * Pins down when a recorded start-up profile may be played, using real files in temporary folders.
 * Freshness is judged by last-write times, so the first test sets these explicitly instead of
 * depending on how fast files are written. The others check that a profile path holding a pipe or
 * device is turned down with a message, that the two run kinds use different file names, and that
 * a profile stranded in the replay folder is moved back.
 */
using Getaway.Desktop.Hosting;
using Getaway.Tests.Support;

namespace Getaway.Desktop.Tests.Hosting;

public sealed class JitProfileTests
{
    /// <summary>
    /// The rebuilt names in the theory below must appear here, because setting the write time of a
    /// file that was not created throws.
    /// </summary>
    private static readonly string[] Program = ["Getaway.dll", "Getaway.Engine.dll", "Getaway.Template.dll", "Getaway.Game.dll", "Getaway.deps.json"];

    private static string NewFolder()
    {
        var dir = TempFolders.New();
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Theory]
    [InlineData(null, true)] // recorded after the build: played
    [InlineData("Getaway.Game.dll", false)] // the game rebuilt since: recorded anew
    [InlineData("Getaway.deps.json", false)] // a library changed since: recorded anew
    public void A_profile_is_played_only_when_it_is_newer_than_every_file_of_the_program(string? rebuilt, bool plays)
    {
        var program = NewFolder();
        var profile = Path.Combine(NewFolder(), JitProfile.FileName("headless"));
        // With the build at 10:00 the profile is stamped 11:00 and a rebuilt file 11:30, so one
        // newer file among five is enough to rule the profile out.
        var build = DateTime.UtcNow.AddHours(-2);
        foreach (var file in Program)
        {
            File.WriteAllText(Path.Combine(program, file), file);
            File.SetLastWriteTimeUtc(Path.Combine(program, file), build);
        }

        File.WriteAllText(profile, "profile");
        File.SetLastWriteTimeUtc(profile, build.AddHours(1));
        if (rebuilt is not null)
        {
            File.SetLastWriteTimeUtc(Path.Combine(program, rebuilt), build.AddHours(1.5));
        }

        Assert.Equal(plays, JitProfile.IsNewerThanProgram(profile, program));
    }

    [Theory]
    [InlineData("fifo", "it is a pipe, not a regular file")]
    [InlineData("zero", "it is a device, not a regular file")]
    public void A_profile_that_is_no_regular_file_is_not_used_and_the_start_says_so_at_once(string kind, string problem)
    {
        // The data folder's own profile: neither played (the runtime would block on it or read it without end) nor recorded over.
        var data = NewFolder();
        var cache = Directory.CreateDirectory(Path.Combine(data, JitProfile.Folder)).FullName;
        var profile = Path.Combine(cache, JitProfile.FileName("headless"));
        FileTraps.Make(profile, kind);

        var line = FileTraps.Within(5, 1024 * 1024, "the start", () => JitProfile.Start(data, "headless"));

        Assert.Equal($"start-up profile {profile} not used: {problem}", line);
        // No replay folder means the start gave up before setting anything aside for playing.
        Assert.False(Directory.Exists(Path.Combine(cache, JitProfile.ReplayFolder)));

    }

    [Fact]
    public void Window_and_headless_runs_keep_profiles_of_their_own()
    {
        Assert.NotEqual(JitProfile.FileName("headless"), JitProfile.FileName("window"));
    }

    [Fact]
    public void A_profile_left_aside_by_a_run_that_died_is_put_back_and_its_folder_cleared()
    {
        var folder = NewFolder();
        var name = JitProfile.FileName("window");
        var aside = Directory.CreateDirectory(Path.Combine(folder, JitProfile.ReplayFolder)).FullName;
        File.WriteAllText(Path.Combine(aside, name), "profile");

        Assert.True(JitProfile.Recover(folder, name));
        Assert.Equal("profile", File.ReadAllText(Path.Combine(folder, name)));
        Assert.False(Directory.Exists(aside));
        // A folder with nothing left aside reports false, so the result tells whether a profile
        // was put back.
        Assert.False(JitProfile.Recover(NewFolder(), name));
    }
}
