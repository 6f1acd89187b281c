namespace Getaway.Template.Leveling;

/// <summary>
/// The saved level counts the levels won, from 0 to <see cref="Max"/>: one below int's top, so the
/// number shown and reported (level + 1) always fits. Every step up goes through <see cref="Next"/>,
/// which stays at the top instead of wrapping to a negative level that no scene plays.
/// </summary>
public static class LevelNumber
{
    public const int Max = int.MaxValue - 1;

    /// <summary>The level after <paramref name="level"/>; <see cref="Max"/> stays <see cref="Max"/>.</summary>
    public static int Next(int level) => level >= Max ? Max : level + 1;

    /// <summary><paramref name="level"/> within 0 to <see cref="Max"/>, as it is saved.</summary>
    public static int Clamp(int level) => Math.Clamp(level, 0, Max);
}
