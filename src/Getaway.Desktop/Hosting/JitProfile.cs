using System.Globalization;
using System.Runtime;
using System.Text;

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
/// once for each build of the program and kind of run (<see cref="Stamp"/>), and later runs only
/// play it: they hand the runtime a copy in a folder that is gone again before the run ends, so the
/// runtime has nowhere to write its new recording.
/// </para>
/// </summary>
internal static class JitProfile
{
    /// <summary>The profile's folder, inside the run's data folder.</summary>
    public const string Folder = "cache";

    internal const string FileName = "start.jitprofile";

    /// <summary>Says which build of the program and which kind of run recorded the profile.</summary>
    internal const string StampName = "start.jitprofile.stamp";

    /// <summary>Where a playing run puts the copy it hands the runtime.</summary>
    internal const string ReplayFolder = "replay";

    /// <summary>Held for the whole run: the runtime writes the profile as the process ends.</summary>
    private static FileStream? s_owner;

    /// <summary>True once this process keeps the profile folder.</summary>
    public static bool Owned => s_owner is not null;

    /// <summary>
    /// Starts playing back the last recorded profile, and records a new one when there is none for
    /// this build and <paramref name="runKind"/>. A folder that cannot be written leaves it off, and
    /// so does another game running on the same data folder: two processes writing one profile as
    /// they end could interleave it.
    /// </summary>
    public static void Start(string dataDirectory, string runKind)
    {
        try
        {
            var folder = Path.Combine(dataDirectory, Folder);
            Directory.CreateDirectory(folder);
            s_owner = new FileStream(Path.Combine(folder, "start.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            var root = Prepare(folder, Stamp(AppContext.BaseDirectory, runKind), out var replay);
            ProfileOptimization.SetProfileRoot(root);
            ProfileOptimization.StartProfile(FileName);
            if (replay)
            {
                // The runtime has read the whole profile by now; what it records goes nowhere.
                Directory.Delete(root, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only speed is lost.
        }
    }

    /// <summary>
    /// The folder to give the runtime: a copy of the profile in <see cref="ReplayFolder"/> when the
    /// recorded one carries <paramref name="stamp"/> (<paramref name="replay"/> true), else
    /// <paramref name="folder"/> itself, the old profile dropped and the stamp written for the new one.
    /// </summary>
    internal static string Prepare(string folder, string stamp, out bool replay)
    {
        var profile = Path.Combine(folder, FileName);
        var stampFile = Path.Combine(folder, StampName);
        var copy = Path.Combine(folder, ReplayFolder);
        if (Directory.Exists(copy))
        {
            // Left by a run that ended before it could tidy up.
            Directory.Delete(copy, recursive: true);
        }

        if (File.Exists(profile) && new FileInfo(profile).Length > 0 && File.Exists(stampFile) && File.ReadAllText(stampFile) == stamp)
        {
            Directory.CreateDirectory(copy);
            File.Copy(profile, Path.Combine(copy, FileName));
            replay = true;
            return copy;
        }

        // A run that dies before the runtime writes its recording leaves no profile behind, so the
        // next run records again rather than trusting a stamp without its profile.
        File.Delete(profile);
        File.WriteAllText(stampFile, stamp);
        replay = false;
        return folder;
    }

    /// <summary>
    /// The build of the program (the runtime's version and every assembly beside the program, by
    /// name, size and time written) and the kind of run: a window run compiles other methods than a
    /// headless one.
    /// </summary>
    internal static string Stamp(string programFolder, string runKind)
    {
        var text = new StringBuilder();
        text.Append(runKind).Append('\n').Append(Environment.Version).Append('\n');
        var files = Directory.GetFiles(programFolder, "*.dll");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var info = new FileInfo(file);
            text.Append(info.Name).Append(' ').Append(info.Length.ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(info.LastWriteTimeUtc.Ticks.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        return text.ToString();
    }
}
