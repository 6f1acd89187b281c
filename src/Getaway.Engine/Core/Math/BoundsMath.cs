/*
 * Computes the box around a transformed box from its centre and extents, without visiting the
 * eight corners.
 */
using System.Numerics;

namespace Getaway.Engine;

internal static class BoundsMath
{
    /// <summary>The axis-aligned box around <paramref name="b"/> moved through <paramref name="m"/> (row-vector convention).</summary>
    public static Bounds Transform(Bounds b, Matrix4x4 m)
    {
        var e = b.Extents;
        var c = Vector3.Transform(b.Center, m);
        // Absolute values stop terms cancelling: a quarter turn about Z takes extents (2, 1, 3) to
        // (1, 2, 3).
        var ext = new Vector3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
        return new Bounds(c, ext * 2f);
    }
}
