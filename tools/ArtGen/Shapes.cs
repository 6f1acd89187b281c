using System.Numerics;

namespace Getaway.ArtGen;

/// <summary>Signed distance functions of the shapes the pictures are made of, and ways to combine them.</summary>
internal static class Shapes
{
    public static Shape Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Shape Ellipse(Vector2 c, float rx, float ry) => p =>
    {
        // A good-enough distance near the edge: the circle distance in stretched space, rescaled.
        var q = (p - c) / new Vector2(rx, ry);
        var k = q.Length();
        return (k - 1f) * MathF.Min(rx, ry);
    };

    public static Shape Box(Vector2 c, Vector2 half, float radius = 0f) => p =>
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    public static Shape Segment(Vector2 a, Vector2 b, float radius) => p => SegmentDistance(p, a, b) - radius;

    /// <summary>A stroke along the points, round at every joint and end.</summary>
    public static Shape Stroke(IReadOnlyList<Vector2> points, float radius) => p =>
    {
        var d = float.MaxValue;
        for (var i = 0; i + 1 < points.Count; i++)
        {
            d = MathF.Min(d, SegmentDistance(p, points[i], points[i + 1]));
        }

        if (points.Count == 1)
        {
            d = Vector2.Distance(p, points[0]);
        }

        return d - radius;
    };

    /// <summary>A filled polygon (any winding), by even-odd crossing and the distance to its edges.</summary>
    public static Shape Polygon(IReadOnlyList<Vector2> points) => p =>
    {
        var d = float.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            var a = points[j];
            var b = points[i];
            d = MathF.Min(d, SegmentDistance(p, a, b));
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < ((a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y)) + b.X)
            {
                inside = !inside;
            }
        }

        return inside ? -d : d;
    };

    /// <summary>The points of a star of <paramref name="tips"/> tips, the first one pointing up.</summary>
    public static List<Vector2> StarPoints(Vector2 c, float outer, float inner, int tips = 5, float turnDegrees = 0f)
    {
        var list = new List<Vector2>();
        for (var i = 0; i < tips * 2; i++)
        {
            var angle = (MathF.PI / 2f) + (i * MathF.PI / tips) + (turnDegrees * MathF.PI / 180f);
            var r = i % 2 == 0 ? outer : inner;
            list.Add(c + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r));
        }

        return list;
    }

    /// <summary>Points along an elliptic arc, angles in degrees counter-clockwise from +x.</summary>
    public static IEnumerable<Vector2> Arc(Vector2 c, float rx, float ry, float from, float to, int steps = 16)
    {
        for (var i = 0; i <= steps; i++)
        {
            var a = (from + ((to - from) * i / steps)) * MathF.PI / 180f;
            yield return c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
    }

    public static Shape Union(params Shape[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes)
        {
            d = MathF.Min(d, s(p));
        }

        return d;
    };

    public static Shape Subtract(Shape a, Shape b) => p => MathF.Max(a(p), -b(p));

    public static Shape Intersect(Shape a, Shape b) => p => MathF.Max(a(p), b(p));

    /// <summary>The shape grown by <paramref name="by"/> pixels (shrunk when negative): outlines and insets.</summary>
    public static Shape Grow(Shape s, float by) => p => s(p) - by;

    public static Shape Offset(Shape s, Vector2 by) => p => s(p - by);

    /// <summary>The shape turned by <paramref name="degrees"/> counter-clockwise about <paramref name="c"/>.</summary>
    public static Shape Rotate(Shape s, Vector2 c, float degrees)
    {
        var a = -degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(a);
        return p =>
        {
            var q = p - c;
            return s(c + new Vector2((q.X * cos) - (q.Y * sin), (q.X * sin) + (q.Y * cos)));
        };
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }
}
