using Getaway.Template.Leveling;
namespace Getaway.Template.SceneTools;

/// <summary>Where the per-level pools find the saved level, and how a level picks one entry of a list.</summary>
internal static class LevelIndex
{
    /// <summary>The preferences key under which the leveling manager keeps the level reached.</summary>
    public const string Key = LevelNumber.PreferenceKey;

    /// <summary>
    /// The saved level modulo <paramref name="count"/>, never negative: a stored level below 0 (a hand-edited
    /// or damaged preferences file) still picks an entry.
    /// </summary>
    public static int Of(int count)
    {
        var index = Preferences.GetInt(Key) % count;
        return index < 0 ? index + count : index;
    }
}
