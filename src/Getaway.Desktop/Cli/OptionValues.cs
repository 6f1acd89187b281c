using System.Globalization;

namespace Getaway.Desktop.Cli;

/// <summary>
/// How option values are read, shared by both ways a line is parsed (<see cref="QuickCommandLine"/>
/// and the full parser behind <see cref="OptionChecks"/>), so the two can never read a value differently.
/// </summary>
internal static class OptionValues
{
    /// <summary>The log level names --log-level takes, least verbose first.</summary>
    public static readonly string[] LogLevels = ["error", "warning", "info", "debug"];

    /// <summary>The frames per second of a headless run unless --frame-rate says otherwise: the window's own rate.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>
    /// The slowest rate --frame-rate takes: below it a frame is longer than the physics catches up
    /// with (eight 0.02 s steps), so the game would no longer keep its own time.
    /// </summary>
    public const int MinFrameRate = 10;

    /// <summary>The fastest rate --frame-rate takes, past any display's refresh rate.</summary>
    public const int MaxFrameRate = 1000;

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, an optional sign and digits only.</summary>
    public static bool TryWhole(string text, int min, int max, out int value)
    {
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max)
        {
            value = (int)n;
            return true;
        }

        value = 0;
        return false;
    }

    /// <summary>A screen size as WxH (or WXH), each side 16 to 16384 pixels.</summary>
    public static bool TrySize(string text, out (int Width, int Height) size)
    {
        var parts = text.Split('x', 'X');
        const NumberStyles digits = NumberStyles.None;
        var culture = CultureInfo.InvariantCulture;
        if (parts.Length == 2 && int.TryParse(parts[0], digits, culture, out var w) && int.TryParse(parts[1], digits, culture, out var h)
            && w is >= 16 and <= 16384 && h is >= 16 and <= 16384)
        {
            size = (w, h);
            return true;
        }

        size = default;
        return false;
    }

    /// <summary>A file or folder path: not empty, no NUL character (the system would cut the name there).</summary>
    public static bool IsPath(string text) => text.Length > 0 && !text.Contains('\0', StringComparison.Ordinal);

    /// <summary>A scene named by name or build index: anything but empty.</summary>
    public static bool IsName(string text) => text.Length > 0;

    /// <summary>The level of a --log-level name; null for any other text.</summary>
    public static Getaway.Engine.LogLevel? LogLevelOf(string? name) => name switch
    {
        "error" => Getaway.Engine.LogLevel.Error,
        "warning" => Getaway.Engine.LogLevel.Warning,
        "info" => Getaway.Engine.LogLevel.Info,
        "debug" => Getaway.Engine.LogLevel.Debug,
        _ => null,
    };
}
