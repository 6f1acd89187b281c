namespace Getaway.Template.Leveling;

/// <summary>
/// The saved level counts the levels won, from 0 to <see cref="Max"/>: one below int's top, so the
/// number shown and reported (level + 1) always fits. Every step up goes through <see cref="Next"/>,
/// which stays at the top instead of wrapping to a negative level that no scene plays.
/// </summary>
public static class LevelNumber
{
    public const int Max = int.MaxValue - 1;

    /// <summary>The preferences key of the saved level.</summary>
    public const string PreferenceKey = "LEVEL_ID";

    /// <summary>The level after <paramref name="level"/>; <see cref="Max"/> stays <see cref="Max"/>.</summary>
    public static int Next(int level) => level >= Max ? Max : level + 1;

    /// <summary><paramref name="level"/> within 0 to <see cref="Max"/>, as it is saved.</summary>
    public static int Clamp(int level) => Math.Clamp(level, 0, Max);

    /// <summary>
    /// The saved level. One outside 0 to <see cref="Max"/> (a hand-edited or damaged file) is saved back
    /// within that range at once, with one warning, so the next read and the next start find it sound.
    /// </summary>
    public static int Saved()
    {
        var stored = Preferences.GetInt(PreferenceKey, 0);
        var level = Clamp(stored);
        if (level != stored)
        {
            Log.Warning($"The saved level {stored} is not a level number; it is saved as {level}");
            Preferences.SetInt(PreferenceKey, level);
            Preferences.Save();
        }

        return level;
    }
}
