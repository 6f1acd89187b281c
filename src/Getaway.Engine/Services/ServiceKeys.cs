namespace Getaway.Engine.Services;

/// <summary>Service keys are secrets of the build: logs and files only ever see a masked form.</summary>
public static class ServiceKeys
{
    /// <summary>The first four characters and "..."; short keys show nothing but "...", empty keys "".</summary>
    public static string Mask(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }

        // Four characters of a key this short would give most of it away.
        return key.Length <= 8 ? "..." : string.Concat(key.AsSpan(0, 4), "...");
    }
}
