namespace Getaway.Engine;

/// <summary>How a runtime is set up by its host.</summary>
public sealed record RuntimeOptions
{
    /// <summary>
    /// Folder of the preferences file and recorded service calls; when empty, the runtime uses a scratch
    /// folder of its own and removes it when disposed.
    /// </summary>
    public string DataDirectory { get; init; } = string.Empty;

    /// <summary>Seed of the shared random generator at start.</summary>
    public int Seed { get; init; }

    /// <summary>Development aids on (overlays, panels, test keys).</summary>
    public bool Development { get; init; }

    /// <summary>Screen size in pixels the game sees until the host reports another.</summary>
    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    /// <summary>Free-form host settings (remote configuration source, service keys...).</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();
}
