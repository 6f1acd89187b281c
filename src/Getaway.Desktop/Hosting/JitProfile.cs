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

    /// <summary>Starts recording (and playing back the last run's profile); a folder that cannot be written leaves it off.</summary>
    public static void Start(string dataDirectory)
    {
        try
        {
            var folder = Path.Combine(dataDirectory, Folder);
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only speed is lost.
        }
    }
}
