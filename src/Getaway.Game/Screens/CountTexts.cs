using System.Globalization;

namespace Getaway.Game.Screens;

/// <summary>
/// The texts of a counter that climbs from 0 to a total in fixed steps, made when the screen is set up
/// so that the count itself builds no string. A value outside the prepared count (the total changed
/// since) is formatted when it is asked for.
/// </summary>
internal sealed class CountTexts
{
    private int[] _values = Array.Empty<int>();
    private string[] _texts = Array.Empty<string>();

    /// <summary>The value shown at time <paramref name="t"/> of a count to <paramref name="total"/> over <paramref name="span"/> seconds.</summary>
    public static int At(float t, float span, int total) => (int)(t / span * total);

    /// <summary>Makes the texts of every step of a count to <paramref name="total"/>, stepping <paramref name="step"/> seconds over <paramref name="span"/>, and of the total.</summary>
    public void Prepare(int total, float span, float step)
    {
        var values = new List<int>();
        // The same single-precision loop as the count's own, so the prepared steps are the shown ones.
        for (var t = 0f; t < span; t += step)
        {
            Add(values, At(t, span, total));
        }

        Add(values, total);
        _values = values.ToArray();
        _texts = Array.ConvertAll(_values, v => v.ToString(CultureInfo.InvariantCulture));
    }

    public string For(int value)
    {
        var index = Array.IndexOf(_values, value);
        return index >= 0 ? _texts[index] : value.ToString(CultureInfo.InvariantCulture);
    }

    private static void Add(List<int> values, int value)
    {
        if (!values.Contains(value))
        {
            values.Add(value);
        }
    }
}
