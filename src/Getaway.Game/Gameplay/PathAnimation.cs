namespace Getaway.Game.Gameplay;

/// <summary>
/// An animation and speed change along an arrival path, applying once a walker has passed
/// <see cref="StartAt"/> of the path's length.
/// </summary>
[Serializable]
public class PathAnimation
{
    /// <summary>The flag name that stands for "no flag".</summary>
    public const string None = "NONE";

    public float StartAt;
    public string AnimatorBoolName = None;
    public bool Status;
    [Min(0f)]
    public float SpeedFactor = 1f;
    public bool UpdateRotation = true;

    /// <summary>
    /// The index of the entry in force at fraction <paramref name="t"/>: the last entry in array order
    /// whose start lies strictly below it, or -1 when none does.
    /// </summary>
    public static int Choose(PathAnimation[]? entries, float t)
    {
        var chosen = -1;
        if (entries is null)
        {
            return chosen;
        }

        for (var i = 0; i < entries.Length; i++)
        {
            if (entries[i] is { } e && e.StartAt < t)
            {
                chosen = i;
            }
        }

        return chosen;
    }
}
