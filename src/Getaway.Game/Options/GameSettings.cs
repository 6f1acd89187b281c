using Getaway.Template.Camera;

namespace Getaway.Game.Options;

/// <summary>
/// The player's settings, kept in the preferences: the sound keys the audio mixer reads, and the
/// game's own (fullscreen, shadows, reduced motion, the colour-blind palette). Read where they apply, every
/// time, so a change shows at once.
/// </summary>
public static class GameSettings
{
    public const string MasterVolumeKey = "MASTER_VOLUME";
    public const string MutedKey = "MUTED";
    public const string FullScreenKey = "FULLSCREEN";
    public const string ReducedMotionKey = CameraComfort.ReducedMotionKey;
    public const string ColorBlindKey = "COLORBLIND_PALETTE";
    public const string ShadowsKey = "SHADOWS";

    /// <summary>Master volume, 0 to 1 (default 1).</summary>
    public static float MasterVolume
    {
        get => Math.Clamp(Preferences.GetFloat(MasterVolumeKey, 1f), 0f, 1f);
        set => Preferences.SetFloat(MasterVolumeKey, Math.Clamp(value, 0f, 1f));
    }

    public static bool Muted
    {
        get => Flag(MutedKey, false);
        set => SetFlag(MutedKey, value);
    }

    public static bool FullScreen
    {
        get => Flag(FullScreenKey, false);
        set => SetFlag(FullScreenKey, value);
    }

    /// <summary>The sun's cast shadows and the rim light on figures (default on); a slow machine turns them off.</summary>
    public static bool Shadows
    {
        get => Flag(ShadowsKey, true);
        set => SetFlag(ShadowsKey, value);
    }

    /// <summary>No camera shake and no screen flashes.</summary>
    public static bool ReducedMotion
    {
        get => CameraComfort.ReducedMotion;
        set => CameraComfort.ReducedMotion = value;
    }

    /// <summary>Cones and alarm zones in colours that stay apart for every kind of colour vision.</summary>
    public static bool ColorBlindPalette
    {
        get => Flag(ColorBlindKey, false);
        set => SetFlag(ColorBlindKey, value);
    }

    // On/off settings are kept as 1 and 0.
    private static bool Flag(string key, bool fallback) => Preferences.GetInt(key, fallback ? 1 : 0) != 0;

    private static void SetFlag(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);
}
