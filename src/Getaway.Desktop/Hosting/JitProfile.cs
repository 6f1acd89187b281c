using System.Runtime;

namespace Getaway.Desktop.Hosting;

/// <summary>
/// The runtime's start-up profile: each run of the game writes down which methods it had to compile
/// just in time (those the ahead-of-time images cannot hold, such as generic collections of the
/// game's own structs), and the next run compiles them on other cores before the game asks for them,
/// instead of one by one on the main thread. The profile is a cache: a stale or missing one only
/// costs that speed, and the runtime ignores a profile of assemblies that have since changed.
/// </summary>
internal static class JitProfile
{
    /// <summary>The profile's folder, inside the run's data folder.</summary>
    public const string Folder = "cache";

    private const string FileName = "start.jitprofile";

    /// <summary>Held for the whole run: the runtime writes the profile as the process ends.</summary>
    private static FileStream? s_owner;

    /// <summary>True once this process keeps the profile.</summary>
    public static bool Recording => s_owner is not null;

    /// <summary>
    /// Starts recording (and playing back the last run's profile). A folder that cannot be written
    /// leaves it off, and so does another game running on the same data folder: two processes writing
    /// one profile as they end could interleave it.
    /// </summary>
    public static void Start(string dataDirectory)
    {
        try
        {
            var folder = Path.Combine(dataDirectory, Folder);
            Directory.CreateDirectory(folder);
            s_owner = new FileStream(Path.Combine(folder, "start.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only speed is lost.
        }
    }
}
