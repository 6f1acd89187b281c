/*
 * Turns capital words into polylines for the pictures to draw as thick strokes. Build fills one
 * glyph table when the class is first used; Measure adds up widths from it, and Layout places each
 * letter's strokes in pixels. A caller measures first to centre or fit the word, then lays it out
 * with the same spacing, and gives the lines their thickness itself.
 */
using System.Numerics;

namespace Getaway.ArtGen;

/// <summary>
/// A chunky capital font made of strokes: each letter is a few polylines on a grid one unit high
/// (baseline 0, cap height 1), drawn with round joints so the words read as one bold sign.
/// </summary>
internal static class StrokeFont
{
    /// <summary>
    /// Width and points are in cap heights. A character without an entry, such as a space, a digit
    /// or a small letter, makes both Measure and Layout throw KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<char, (float Width, Vector2[][] Strokes)> Glyphs = Build();

    /// <summary>
    /// The width in cap heights, with spacing only between letters, so empty text gives 0. It runs
    /// between stroke centres and leaves out the strokes' thickness, which the caller must add.
    /// </summary>
    public static float Measure(string text, float spacing)
    {
        var w = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            w += Glyphs[text[i]].Width + (i + 1 < text.Length ? spacing : 0f);
        }

        return w;
    }

    /// <summary>The strokes of <paramref name="text"/>, scaled to <paramref name="size"/> pixels of cap height from <paramref name="origin"/> (the baseline's left end).</summary>
    public static List<List<Vector2>> Layout(string text, Vector2 origin, float size, float spacing)
    {
        var strokes = new List<List<Vector2>>();
        var x = 0f;
        foreach (var ch in text)
        {
            var (width, glyph) = Glyphs[ch];
            foreach (var stroke in glyph)
            {
                // ToList is needed here: the lambda captures x, and a query left to run later
                // would see the x of the end of the word and pile up the letters.
                strokes.Add(stroke.Select(p => origin + (new Vector2(p.X + x, p.Y) * size)).ToList());
            }

            x += width + spacing;
        }

        return strokes;
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Gives 21 points. A from greater than to runs clockwise, as in the bowls of B, D, P and R,
    /// which go from 90 down to -90.
    /// </summary>
    private static Vector2[] Arc(float cx, float cy, float rx, float ry, float from, float to) =>
        Shapes.Arc(new Vector2(cx, cy), rx, ry, from, to, 20).ToArray();

    /// <summary>
    /// Makes one polyline of several parts, so the end of each part is connected to the start of
    /// the next. Where the two points coincide the segment has no length, which the distance
    /// function allows for.
    /// </summary>
    private static Vector2[] Join(params IEnumerable<Vector2>[] parts) => parts.SelectMany(p => p).ToArray();

    private static Dictionary<char, (float, Vector2[][])> Build() => new()
    {
        ['A'] = (0.72f, [[V(0, 0), V(0.36f, 1), V(0.72f, 0)], [V(0.15f, 0.36f), V(0.57f, 0.36f)]]),
        ['B'] = (0.66f, [Join([V(0, 0.5f), V(0, 1), V(0.36f, 1)], Arc(0.36f, 0.75f, 0.25f, 0.25f, 90, -90), [V(0, 0.5f), V(0.38f, 0.5f)], Arc(0.38f, 0.25f, 0.27f, 0.25f, 90, -90), [V(0, 0), V(0, 0.5f)])]),
        ['C'] = (0.72f, [Arc(0.42f, 0.5f, 0.42f, 0.5f, 50, 310)]),
        ['D'] = (0.72f, [Join([V(0, 0), V(0, 1), V(0.22f, 1)], Arc(0.22f, 0.5f, 0.5f, 0.5f, 90, -90), [V(0, 0)])]),
        ['E'] = (0.6f, [[V(0.6f, 1), V(0, 1), V(0, 0), V(0.6f, 0)], [V(0, 0.5f), V(0.46f, 0.5f)]]),
        ['G'] = (0.78f, [Join(Arc(0.42f, 0.5f, 0.42f, 0.5f, 50, 360), [V(0.84f, 0.46f), V(0.48f, 0.46f)])]),
        ['H'] = (0.68f, [[V(0, 0), V(0, 1)], [V(0.68f, 0), V(0.68f, 1)], [V(0, 0.5f), V(0.68f, 0.5f)]]),
        ['I'] = (0f, [[V(0, 0), V(0, 1)]]),
        ['M'] = (0.86f, [[V(0, 0), V(0, 1), V(0.43f, 0.38f), V(0.86f, 1), V(0.86f, 0)]]),
        ['N'] = (0.68f, [[V(0, 0), V(0, 1), V(0.68f, 0), V(0.68f, 1)]]),
        ['O'] = (0.84f, [Arc(0.42f, 0.5f, 0.42f, 0.5f, 0, 360)]),
        ['P'] = (0.62f, [Join([V(0, 0), V(0, 1), V(0.36f, 1)], Arc(0.36f, 0.74f, 0.26f, 0.26f, 90, -90), [V(0, 0.48f)])]),
        ['R'] = (0.66f, [Join([V(0, 0), V(0, 1), V(0.36f, 1)], Arc(0.36f, 0.74f, 0.26f, 0.26f, 90, -90), [V(0, 0.48f)]), [V(0.3f, 0.48f), V(0.66f, 0)]]),
        ['S'] = (0.64f, [Join(Arc(0.32f, 0.75f, 0.3f, 0.25f, 25, 270), Arc(0.32f, 0.25f, 0.32f, 0.25f, 90, -155))]),
        ['T'] = (0.7f, [[V(0, 1), V(0.7f, 1)], [V(0.35f, 1), V(0.35f, 0)]]),
        ['U'] = (0.68f, [Join([V(0, 1)], Arc(0.34f, 0.36f, 0.34f, 0.36f, 180, 360), [V(0.68f, 1)])]),
        ['W'] = (0.96f, [[V(0, 1), V(0.22f, 0), V(0.48f, 0.7f), V(0.74f, 0), V(0.96f, 1)]]),
        ['Y'] = (0.7f, [[V(0, 1), V(0.35f, 0.5f), V(0.7f, 1)], [V(0.35f, 0.5f), V(0.35f, 0)]]),
        ['K'] = (0.64f, [[V(0, 0), V(0, 1)], [V(0.62f, 1), V(0.02f, 0.42f)], [V(0.2f, 0.6f), V(0.64f, 0)]]),
        ['!'] = (0f, [[V(0, 1), V(0, 0.34f)], [V(0, 0)]]),
    };
}
