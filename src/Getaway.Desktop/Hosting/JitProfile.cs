using System.Runtime;
using Microsoft.Win32.SafeHandles;

namespace Getaway.Desktop.Hosting;

/// <summary>
/// The runtime's start-up profile: a run of the game writes down which methods it had to compile
/// just in time (those the ahead-of-time images cannot hold, such as generic collections of the
/// game's own structs), and the next runs compile them on other cores before the game asks for them,
/// instead of one by one on the main thread. The profile is a cache: a stale or missing one only
/// costs that speed, and the runtime ignores a profile of assemblies that have since changed.
/// <para>
/// The runtime records a new profile on every run that plays one and writes it as the process ends,
/// thousands of small writes that the end of every start would pay for. So a profile is recorded
/// only when there is none newer than the program (one for window runs, one for headless runs,
/// which compile other methods), and later runs only play it: for the moment the runtime reads it,
/// the profile is moved into a folder that is gone again right after, so the runtime has nowhere to
/// write its new recording. Everything here is a handful of plain file calls, since it runs on every start.
/// </para>
/// <para>
/// The runtime reads a profile whatever it is: a pipe in its place would block the start and a link to
/// a device would be read, or copied, without end. So a profile is used only when it is a regular file
/// of at most <see cref="MaxBytes"/>; one that is not is neither played nor recorded over, and the run
/// says so in one log line.
/// </para>
/// </summary>
internal static class JitProfile
{
    /// <summary>The profile's folder, inside the run's data folder.</summary>
    public const string Folder = "cache";

    /// <summary>Where a playing run moves the profile while the runtime reads it.</summary>
    internal const string ReplayFolder = "replay";

    /// <summary>The largest profile used: one lists a few thousand methods, some tens of KiB.</summary>
    internal const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>Files whose change means a new build of the program: its assemblies and the libraries it lists.</summary>
    private static readonly string[] ProgramFiles = ["Getaway.dll", "Getaway.Engine.dll", "Getaway.Template.dll", "Getaway.Game.dll", "Getaway.deps.json"];

    /// <summary>Held for the whole run (never read): the runtime writes the profile as the process ends.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0052", Justification = "the open handle is the folder's lock")]
    private static SafeFileHandle? s_owner;

    /// <summary>The profile's file name for a kind of run ("headless" or "window").</summary>
    internal static string FileName(string runKind) => "start-" + runKind + ".jitprofile";

    /// <summary>
    /// Starts playing back the last recorded profile, and records a new one when there is none newer
    /// than the program. A folder that cannot be written leaves it off, and so does another game
    /// running on the same data folder: two processes writing one profile as they end could interleave it.
    /// Returns the line to log when a profile was refused, else null.
    /// </summary>
    public static string? Start(string dataDirectory, string runKind)
    {
        try
        {
            var folder = Path.Combine(dataDirectory, Folder);
            Directory.CreateDirectory(folder);
            s_owner = File.OpenHandle(Path.Combine(folder, "start.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            var name = FileName(runKind);
            var present = Recover(folder, name);
            if (present && Refusal(Path.Combine(folder, name)) is { } refused)
            {
                return refused;
            }

            var replay = present && IsNewerThanProgram(Path.Combine(folder, name), AppContext.BaseDirectory);
            if (!replay)
            {
                ProfileOptimization.SetProfileRoot(folder);
                ProfileOptimization.StartProfile(name);
                return null;
            }

            var aside = Path.Combine(folder, ReplayFolder);
            Directory.CreateDirectory(aside);
            File.Move(Path.Combine(folder, name), Path.Combine(aside, name));
            try
            {
                ProfileOptimization.SetProfileRoot(aside);
                ProfileOptimization.StartProfile(name);
            }
            finally
            {
                // The runtime has read the whole profile by now; what it records goes nowhere.
                File.Move(Path.Combine(aside, name), Path.Combine(folder, name));
                Directory.Delete(aside);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only speed is lost.
        }

        return null;
    }

    /// <summary>The line to log when <paramref name="profile"/> is no regular file of at most <see cref="MaxBytes"/>, else null.</summary>
    internal static string? Refusal(string profile) =>
        Engine.RegularFile.Problem(profile, MaxBytes) is { } problem ? $"start-up profile {profile} not used: {problem}" : null;

    /// <summary>
    /// Puts back a profile that a run ending at the wrong moment left aside, and clears the folder it
    /// left; true when the profile <paramref name="name"/> is there.
    /// </summary>
    internal static bool Recover(string folder, string name)
    {
        var aside = Path.Combine(folder, ReplayFolder);
        if (Directory.Exists(aside))
        {
            var left = Path.Combine(aside, name);
            if (File.Exists(left) && !File.Exists(Path.Combine(folder, name)))
            {
                File.Move(left, Path.Combine(folder, name));
            }

            Directory.Delete(aside, recursive: true);
        }

        return File.Exists(Path.Combine(folder, name));
    }

    /// <summary>True when <paramref name="profile"/> was written after every file of the program in <paramref name="programFolder"/>.</summary>
    internal static bool IsNewerThanProgram(string profile, string programFolder)
    {
        var written = File.GetLastWriteTimeUtc(profile);
        foreach (var file in ProgramFiles)
        {
            if (File.GetLastWriteTimeUtc(Path.Combine(programFolder, file)) >= written)
            {
                return false;
            }
        }

        return true;
    }
}
