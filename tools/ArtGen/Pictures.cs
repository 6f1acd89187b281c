/*
 * Draws the game's coin, stars, stamp, halo, words, faces, trophy, hand and retry icon as stacks
 * of signed distance shapes, negative inside and positive outside. Each method makes its own
 * canvas, builds shapes with the Shapes helpers and fills them back to front, so a later fill
 * covers an earlier one and the order of the calls is part of the picture. Lengths scale with the
 * requested size, and y grows upwards, which is why shadows are moved by a negative y. The methods
 * share no state, so they can be called in any order, and the caller saves the returned canvas.
 */
using System.Numerics;
using static Getaway.ArtGen.Shapes;

namespace Getaway.ArtGen;

/// <summary>The pictures of the game's screens, each drawn into a fresh canvas.</summary>
internal static class Pictures
{
    /// <summary>
    /// The radius of 0.46 leaves 0.04 of the size free all round, so the shadow, dropped by 0.02,
    /// still ends inside the picture: at 128 pixels about 2.6 pixels remain under it.
    /// </summary>
    public static Canvas Coin(int size)
    {
        var c = new Canvas(size, size);
        var o = c.Center;
        var r = size * 0.46f;
        c.Fill(Offset(Circle(o, r), new Vector2(0, -size * 0.02f)), Palette.Shadow);
        c.Fill(Circle(o, r), Palette.Brown);
        // The gradient spans the whole radius but this disc covers only 0.9 of it, so the visible
        // colours run from 5% to 95% of the blend.
        c.Fill(Circle(o, r * 0.9f), Palette.Vertical(Palette.GoldDeep, Palette.Gold, o.Y - r, o.Y + r));
        // The next disc hides all of this one but the band from 0.66 to 0.72 of the radius, which
        // is left as a thin ring.
        c.Fill(Circle(o, r * 0.72f), Palette.GoldDeep);
        c.Fill(Circle(o, r * 0.66f), Palette.Vertical(Palette.Gold, Palette.GoldLight, o.Y - r, o.Y + r));
        c.Fill(Polygon(StarPoints(o, r * 0.44f, r * 0.2f)), Palette.GoldDeep);
        // Two discs whose centres lie about 0.14 r apart leave a crescent at the upper left, at
        // most about 0.16 r thick (0.62 - 0.6 + 0.14). On the lower right the cutting disc reaches
        // further, so nothing remains there.
        c.Fill(Subtract(Circle(o + new Vector2(-r * 0.18f, r * 0.2f), r * 0.62f), Circle(o + new Vector2(-r * 0.08f, r * 0.1f), r * 0.6f)), Palette.WithAlpha(Palette.White, 0.7f));
        return c;
    }

    public static Canvas Star(int size, bool filled)
    {
        var c = new Canvas(size, size);
        // A five-pointed star reaches further up than down: the top tip is 0.423 of the size above
        // its middle, the two lower tips about 0.342 below. Lowering the middle by 0.03 evens out
        // the margins.
        var o = c.Center - new Vector2(0, size * 0.03f);
        var outer = size * 0.47f;
        // Growing a polygon by a distance rounds its sharp tips, so the points are set at 0.9 of
        // the outer radius to leave room for the growth.
        var star = Grow(Polygon(StarPoints(o, outer * 0.9f, outer * 0.42f)), size * 0.035f);
        // The empty slot uses the same outline as the filled star, so the two line up when one is
        // laid over the other at the same size.
        if (!filled)
        {
            c.Fill(Grow(star, size * 0.03f), Palette.WithAlpha(Palette.Ink, 0.55f));
            c.Fill(star, Palette.WithAlpha(Palette.Slate, 0.85f));
            return c;
        }

        c.Fill(Offset(Grow(star, size * 0.03f), new Vector2(0, -size * 0.025f)), Palette.Shadow);
        c.Fill(Grow(star, size * 0.03f), Palette.Brown);
        c.Fill(star, Palette.Vertical(Palette.GoldDeep, Palette.GoldLight, o.Y - outer, o.Y + outer));
        c.Fill(Grow(Polygon(StarPoints(o, outer * 0.55f, outer * 0.25f)), size * 0.02f), Palette.WithAlpha(Palette.White, 0.35f));
        c.Fill(Segment(o + new Vector2(-outer * 0.42f, outer * 0.18f), o + new Vector2(-outer * 0.18f, outer * 0.5f), size * 0.03f), Palette.WithAlpha(Palette.White, 0.8f));
        return c;
    }

    /// <summary>
    /// The word and the small star are turned by the same 12 degrees about the same centre, so they
    /// keep their places relative to each other.
    /// </summary>
    public static Canvas BestStamp(int size)
    {
        var c = new Canvas(size, size);
        var o = c.Center;
        var r = size * 0.44f;
        // A rosette: a circle with a scalloped edge, tilted like a rubber stamp.
        Shape rosette = p =>
        {
            var q = p - o;
            var a = MathF.Atan2(q.Y, q.X);
            // The edge swings between 0.88 r and 1.0 r. The factor 14 gives 14 scallops and must
            // stay a whole number, or the edge would jump where Atan2 wraps from pi to -pi.
            return q.Length() - (r * (0.94f + (0.06f * MathF.Cos(a * 14f))));
        };
        c.Fill(Offset(rosette, new Vector2(0, -size * 0.02f)), Palette.Shadow);
        c.Fill(rosette, Palette.RedDeep);
        // At 0.84 r the red disc stays within the deepest notches at 0.88 r, so a dark rim shows
        // all the way round.
        c.Fill(Circle(o, r * 0.84f), Palette.Red);
        c.Fill(Subtract(Circle(o, r * 0.76f), Circle(o, r * 0.7f)), Palette.WithAlpha(Palette.White, 0.9f));
        var text = "BEST";
        var cap = r * 0.42f;
        var spacing = 0.2f;
        // Measure answers in cap heights, so it is multiplied by cap to get pixels. BEST gives 2.6
        // of letters and three gaps of 0.2, 3.2 in all, or about 1.34 r.
        var width = StrokeFont.Measure(text, spacing) * cap;
        var strokes = StrokeFont.Layout(text, o - new Vector2(width * 0.5f, cap * 0.5f), cap, spacing);
        // ToArray fixes the stroke shapes once; the union then runs through that array for each
        // point it is asked about.
        var letters = Rotate(Union(strokes.Select(s => Stroke(s, cap * 0.11f)).ToArray()), o, 12f);
        c.Fill(letters, Palette.White);
        c.Fill(Rotate(Polygon(StarPoints(o + new Vector2(0, r * 0.5f), r * 0.12f, r * 0.05f)), o, 12f), Palette.GoldLight);
        return c;
    }

    public static Canvas Halo(int size)
    {
        var c = new Canvas(size, size);
        var o = c.Center;
        var r = size * 0.5f;
        // The sine's absolute value falls below 0.45 around 16 angles in a turn, which makes 16
        // rays. Multiplying by the distance from the centre widens the value outwards as the rays
        // widen, so it behaves roughly like a length in pixels.
        Shape rays = p =>
        {
            var q = p - o;
            var a = MathF.Atan2(q.Y, q.X);
            var band = MathF.Abs(MathF.Sin(a * 8f));
            return (band - 0.45f) * q.Length() * 0.5f;
        };
        // The colour's own alpha is the peak, at the centre, and falls with the square of the
        // remaining distance: a peak of 0.55 is about 0.14 halfway out. It reaches zero at r, the
        // picture's edge, so the glow shows no hard rim.
        Paint fade(Vector4 color) => p =>
        {
            var k = Math.Clamp(1f - (Vector2.Distance(p, o) / r), 0f, 1f);
            return Palette.WithAlpha(color, color.W * k * k);
        };
        c.Fill(Intersect(rays, Circle(o, r)), fade(Palette.WithAlpha(Palette.GoldLight, 0.55f)), 2f);
        c.Fill(Circle(o, r), fade(Palette.WithAlpha(Palette.GoldLight, 0.5f)));
        c.Fill(Circle(o, r * 0.5f), fade(Palette.WithAlpha(Palette.White, 0.5f)));
        return c;
    }

    /// <summary>A word as a bold sign: shadow, dark outline, gradient fill and a light sheen on top.</summary>
    public static Canvas Word(string text, int width, int height, Vector4 bottom, Vector4 top, Vector4 outline, float tilt)
    {
        var c = new Canvas(width, height);
        var spacing = 0.22f;
        var thickness = 0.2f;
        // Room in cap heights: the letters, a stroke's thickness at either end, and 0.3 to spare
        // for the outline and shadow. The tilt takes no part in this sum.
        var units = StrokeFont.Measure(text, spacing) + (thickness * 2f) + 0.3f;
        // The tighter limit wins. In 900 x 260, GREAT! needs 5.26 units, so width would allow 171
        // pixels and the height limit of 161 holds; AWESOME! needs 7.46, so width limits it to
        // about 121.
        var cap = MathF.Min(width / units, height * 0.62f);
        var w = StrokeFont.Measure(text, spacing) * cap;
        var origin = c.Center - new Vector2(w * 0.5f, cap * 0.5f);
        var strokes = StrokeFont.Layout(text, origin, cap, spacing);
        // Stroke takes a radius, hence half the thickness. The outline and shadow are grown from
        // these turned letters, so they follow the tilt by themselves.
        var letters = Rotate(Union(strokes.Select(s => Stroke(s, cap * thickness * 0.5f)).ToArray()), c.Center, tilt);
        var edge = cap * 0.09f;
        c.Fill(Offset(Grow(letters, edge), new Vector2(0, -cap * 0.09f)), Palette.Shadow);
        c.Fill(Grow(letters, edge), outline);
        // The gradient and the sheen below are laid over the turned letters without being turned,
        // so their bands stay level whatever the tilt.
        c.Fill(letters, Palette.Vertical(bottom, top, origin.Y, origin.Y + cap));
        // The second shape is a half-plane, negative above 0.72 of the cap height, so the
        // intersection keeps only the tops of the letters.
        c.Fill(Intersect(letters, p => (origin.Y + (cap * 0.72f)) - p.Y), Palette.WithAlpha(Palette.White, 0.3f));
        return c;
    }

    /// <summary>
    /// Each value needs its own case in Emoji; the switch has no default, so a value without one
    /// gives a head with no eyes or mouth.
    /// </summary>
    public enum Face
    {
        Sad,
        Shocked,
        Dizzy,
        Happy,
        Cool,
        Wink,
    }

    /// <summary>
    /// The head is painted first and is the same for every face; the switch then adds features
    /// placed relative to the two eye points, in units of r.
    /// </summary>
    public static Canvas Emoji(int size, Face face)
    {
        var c = new Canvas(size, size);
        var o = c.Center;
        var r = size * 0.45f;
        c.Fill(Offset(Circle(o, r), new Vector2(0, -size * 0.02f)), Palette.Shadow);
        c.Fill(Circle(o, r), Palette.GoldDeep);
        c.Fill(Circle(o, r * 0.93f), Palette.Vertical(Palette.Gold, Palette.GoldLight, o.Y - r, o.Y + r));
        c.Fill(Subtract(Circle(o + new Vector2(-r * 0.2f, r * 0.25f), r * 0.55f), Circle(o + new Vector2(-r * 0.1f, r * 0.12f), r * 0.55f)), Palette.WithAlpha(Palette.White, 0.45f));
        var ink = Palette.Hex(0x4A2A10);
        var eyeL = o + new Vector2(-r * 0.36f, r * 0.18f);
        var eyeR = o + new Vector2(r * 0.36f, r * 0.18f);
        var line = r * 0.07f;
        switch (face)
        {
            case Face.Sad:
                c.Fill(Ellipse(eyeL, r * 0.1f, r * 0.15f), ink);
                c.Fill(Ellipse(eyeR, r * 0.1f, r * 0.15f), ink);
                // Angles from 30 to 150 take the top of an ellipse, which bends the mouth
                // downwards; the smiles below use angles past 180 for the bottom.
                c.Fill(Stroke(Arc(o + new Vector2(0, -r * 0.55f), r * 0.36f, r * 0.26f, 30, 150).ToList(), line), ink);
                c.Fill(Ellipse(eyeR + new Vector2(r * 0.05f, -r * 0.32f), r * 0.08f, r * 0.13f), Palette.Sky);
                c.Fill(Segment(eyeL + new Vector2(-r * 0.15f, r * 0.3f), eyeL + new Vector2(r * 0.12f, r * 0.2f), line * 0.8f), ink);
                c.Fill(Segment(eyeR + new Vector2(r * 0.15f, r * 0.3f), eyeR + new Vector2(-r * 0.12f, r * 0.2f), line * 0.8f), ink);
                break;
            case Face.Shocked:
                c.Fill(Circle(eyeL, r * 0.17f), Palette.White);
                c.Fill(Circle(eyeR, r * 0.17f), Palette.White);
                c.Fill(Circle(eyeL, r * 0.08f), ink);
                c.Fill(Circle(eyeR, r * 0.08f), ink);
                c.Fill(Ellipse(o + new Vector2(0, -r * 0.42f), r * 0.2f, r * 0.26f), ink);
                c.Fill(Ellipse(o + new Vector2(0, -r * 0.48f), r * 0.12f, r * 0.12f), Palette.Red);
                break;
            case Face.Dizzy:
                foreach (var e in new[] { eyeL, eyeR })
                {
                    var k = r * 0.14f;
                    c.Fill(Segment(e + new Vector2(-k, -k), e + new Vector2(k, k), line), ink);
                    c.Fill(Segment(e + new Vector2(-k, k), e + new Vector2(k, -k), line), ink);
                }

                // The arc goes round a flat ellipse twice in 48 steps of 15 degrees. A lap of 24
                // steps advances the sine by 19.2 radians, a little over three waves, so the
                // second lap misses the first and the mouth looks scrambled.
                c.Fill(Stroke(Arc(o + new Vector2(0, -r * 0.42f), r * 0.3f, r * 0.08f, 0, 720, 48).Select((p, i) => p + new Vector2(0, MathF.Sin(i * 0.8f) * r * 0.06f)).ToList(), line), ink);
                break;
            case Face.Happy:
                c.Fill(Stroke(Arc(eyeL - new Vector2(0, r * 0.05f), r * 0.14f, r * 0.14f, 20, 160).ToList(), line), ink);
                c.Fill(Stroke(Arc(eyeR - new Vector2(0, r * 0.05f), r * 0.14f, r * 0.14f, 20, 160).ToList(), line), ink);
                // The second shape only tells the side, 1 above the line and -1 below, and so cuts
                // the disc to an open mouth with a flat top.
                c.Fill(Intersect(Circle(o + new Vector2(0, -r * 0.12f), r * 0.5f), p => p.Y - (o.Y - r * 0.2f) > 0 ? 1 : -1), ink);
                // The second circle shares the mouth's centre but is 0.04 r smaller, which keeps a
                // dark rim below the tongue.
                c.Fill(Intersect(Circle(o + new Vector2(0, -r * 0.5f), r * 0.22f), Circle(o + new Vector2(0, -r * 0.12f), r * 0.46f)), Palette.Red);
                break;
            case Face.Cool:
                c.Fill(Box(eyeL, new Vector2(r * 0.26f, r * 0.14f), r * 0.1f), ink);
                c.Fill(Box(eyeR, new Vector2(r * 0.26f, r * 0.14f), r * 0.1f), ink);
                // The lenses end 0.1 r either side of the middle; this bar bridges the 0.2 r gap.
                c.Fill(Segment(eyeL, eyeR, line * 0.8f), ink);
                c.Fill(Segment(eyeL + new Vector2(-r * 0.14f, r * 0.05f), eyeL + new Vector2(-r * 0.02f, r * 0.05f), line * 0.5f), Palette.WithAlpha(Palette.White, 0.6f));
                c.Fill(Stroke(Arc(o + new Vector2(r * 0.05f, -r * 0.2f), r * 0.36f, r * 0.3f, 200, 330).ToList(), line), ink);
                break;
            case Face.Wink:
                c.Fill(Ellipse(eyeL, r * 0.1f, r * 0.15f), ink);
                c.Fill(Stroke(Arc(eyeR - new Vector2(0, r * 0.05f), r * 0.14f, r * 0.12f, 20, 160).ToList(), line), ink);
                c.Fill(Stroke(Arc(o + new Vector2(0, -r * 0.12f), r * 0.4f, r * 0.34f, 200, 340).ToList(), line), ink);
                // Painted after the mouth line so that the tongue hangs over it.
                c.Fill(Ellipse(o + new Vector2(r * 0.12f, -r * 0.5f), r * 0.12f, r * 0.1f), Palette.Red);
                break;
        }

        return c;
    }

    /// <summary>The victory picture: a trophy with a star, on a sky-blue medal.</summary>
    public static Canvas Victory(int size)
    {
        var c = new Canvas(size, size);
        var o = c.Center;
        var r = size * 0.46f;
        c.Fill(Offset(Circle(o, r), new Vector2(0, -size * 0.02f)), Palette.Shadow);
        c.Fill(Circle(o, r), Palette.Ink);
        c.Fill(Circle(o, r * 0.93f), Palette.Vertical(Palette.Blue, Palette.Sky, o.Y - r, o.Y + r));
        var gold = Palette.Vertical(Palette.GoldDeep, Palette.GoldLight, o.Y - (r * 0.6f), o.Y + (r * 0.6f));
        var cupTop = o.Y + (r * 0.5f);
        // The half-plane is negative below the rim, so only the lower half of the ellipse is kept.
        // It ends at 0.22 r under the centre, exactly where the stem begins; move one and the
        // other must follow.
        Shape cup = Intersect(Ellipse(new Vector2(o.X, cupTop), r * 0.42f, r * 0.72f), p => p.Y - cupTop);
        // Union receives the current cup as a value before the variable is reassigned, so the new
        // shape does not refer to itself.
        cup = Union(cup, Box(new Vector2(o.X, cupTop - (r * 0.02f)), new Vector2(r * 0.46f, r * 0.05f), r * 0.03f));
        // The rings are centred close to the cup's sides, so their inner halves disappear into the
        // cup and only the outer loops show.
        Shape handles = Union(
            Subtract(Circle(new Vector2(o.X - (r * 0.42f), cupTop - (r * 0.22f)), r * 0.2f), Circle(new Vector2(o.X - (r * 0.42f), cupTop - (r * 0.22f)), r * 0.11f)),
            Subtract(Circle(new Vector2(o.X + (r * 0.42f), cupTop - (r * 0.22f)), r * 0.2f), Circle(new Vector2(o.X + (r * 0.42f), cupTop - (r * 0.22f)), r * 0.11f)));
        Shape stem = Box(new Vector2(o.X, o.Y - (r * 0.38f)), new Vector2(r * 0.07f, r * 0.16f));
        Shape foot = Box(new Vector2(o.X, o.Y - (r * 0.6f)), new Vector2(r * 0.3f, r * 0.09f), r * 0.04f);
        // Joining the parts before growing them gives one outline round the whole trophy, with no
        // dark seams between the parts.
        var trophy = Union(cup, handles, stem, foot);
        c.Fill(Grow(trophy, r * 0.05f), Palette.Brown);
        c.Fill(trophy, gold);
        c.Fill(Polygon(StarPoints(new Vector2(o.X, cupTop - (r * 0.32f)), r * 0.2f, r * 0.09f)), Palette.White);
        c.Fill(Segment(new Vector2(o.X - (r * 0.28f), cupTop - (r * 0.1f)), new Vector2(o.X - (r * 0.22f), cupTop - (r * 0.45f)), r * 0.035f), Palette.WithAlpha(Palette.White, 0.6f));
        return c;
    }

    /// <summary>The onboarding hand: a pointing hand pressing, with rings where the finger touches.</summary>
    public static Canvas Hand(int size)
    {
        var c = new Canvas(size, size);
        // The coordinates below are laid out on a 256-unit grid, y upwards, and s scales them to
        // the requested size.
        var s = size / 256f;
        var tip = new Vector2(100 * s, 214 * s);
        // The rings go first so that the finger covers their middle.
        c.Fill(Subtract(Circle(tip, 36 * s), Circle(tip, 28 * s)), Palette.WithAlpha(Palette.White, 0.85f));
        c.Fill(Subtract(Circle(tip, 52 * s), Circle(tip, 47 * s)), Palette.WithAlpha(Palette.White, 0.45f));
        var finger = Segment(new Vector2(100 * s, 205 * s), new Vector2(104 * s, 120 * s), 17 * s);
        var palm = Box(new Vector2(132 * s, 86 * s), new Vector2(46 * s, 48 * s), 26 * s);
        var knuckles = Union(
            Segment(new Vector2(134 * s, 122 * s), new Vector2(136 * s, 104 * s), 15 * s),
            Segment(new Vector2(162 * s, 114 * s), new Vector2(164 * s, 96 * s), 14 * s),
            Segment(new Vector2(186 * s, 102 * s), new Vector2(186 * s, 86 * s), 13 * s));
        var thumb = Segment(new Vector2(90 * s, 70 * s), new Vector2(70 * s, 112 * s), 15 * s);
        var cuff = Box(new Vector2(140 * s, 30 * s), new Vector2(44 * s, 16 * s), 6 * s);
        var hand = Union(finger, palm, knuckles, thumb);
        c.Fill(Offset(Grow(Union(hand, cuff), 7 * s), new Vector2(4 * s, -5 * s)), Palette.Shadow);
        c.Fill(Grow(Union(hand, cuff), 7 * s), Palette.Ink);
        c.Fill(hand, Palette.White);
        c.Fill(Segment(new Vector2(118 * s, 126 * s), new Vector2(128 * s, 100 * s), 2.5f * s), Palette.WithAlpha(Palette.Slate, 0.6f));
        c.Fill(Segment(new Vector2(150 * s, 118 * s), new Vector2(152 * s, 96 * s), 2.5f * s), Palette.WithAlpha(Palette.Slate, 0.6f));
        c.Fill(Segment(new Vector2(176 * s, 108 * s), new Vector2(176 * s, 88 * s), 2.5f * s), Palette.WithAlpha(Palette.Slate, 0.6f));
        // The cuff comes after the white hand because the two overlap, from 38 to 46 on the grid,
        // and the cuff has to cover the palm's lower edge.
        c.Fill(cuff, Palette.Blue);
        return c;
    }

    /// <summary>The retry control's icon: a round arrow on a dark disc.</summary>
    public static Canvas Retry(int size)
    {
        var c = new Canvas(size, size);
        var o = c.Center;
        var r = size * 0.46f;
        c.Fill(Offset(Circle(o, r), new Vector2(0, -size * 0.02f)), Palette.Shadow);
        c.Fill(Circle(o, r), Palette.Ink);
        c.Fill(Circle(o, r * 0.9f), Palette.Vertical(Palette.Slate, Palette.Blue, o.Y - r, o.Y + r));
        var ring = r * 0.48f;
        // The sweep from 110 to 400 degrees is 290 degrees, leaving a gap of 70 at the top right.
        c.Fill(Stroke(Arc(o, ring, ring, 110, 400, 40).ToList(), r * 0.1f), Palette.White);
        // Recomputes the arc's starting point for the arrowhead, so the 110 here and the one above
        // must change together.
        var end = o + new Vector2(MathF.Cos(110 * MathF.PI / 180f), MathF.Sin(110 * MathF.PI / 180f)) * ring;
        c.Fill(Polygon([end + new Vector2(-r * 0.26f, r * 0.02f), end + new Vector2(r * 0.12f, r * 0.24f), end + new Vector2(r * 0.12f, -r * 0.22f)]), Palette.White);
        return c;
    }
}
