using System.Numerics;
using Getaway.Engine.Rendering;

namespace Getaway.Desktop.Rendering;

/// <summary>
/// The one place where the left-handed world (z forward) meets OpenGL's right-handed space: every
/// position, direction and matrix handed to the graphics card goes through here with z mirrored.
/// Matrices here are System.Numerics row-vector matrices; <see cref="ToRaylib"/> turns one into the
/// column-vector layout raylib expects.
/// </summary>
internal static class GlSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>Object to GL world: the object's own matrix, then the mirror.</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => localToWorld * Mirror;

    /// <summary>GL world to GL eye space (looking down −z) for a camera's world-to-camera matrix.</summary>
    public static Matrix4x4 View(Matrix4x4 worldToCamera) => Mirror * worldToCamera * Mirror;

    /// <summary>The GL projection of a camera for a view of the given aspect.</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        var n = MathF.Max(camera.NearClipPlane, 1e-4f);
        var f = MathF.Max(camera.FarClipPlane, n + 1e-3f);
        var m = default(Matrix4x4);
        if (camera.Orthographic)
        {
            var t = camera.OrthographicSize;
            var r = t * aspect;
            m.M11 = 1f / r;
            m.M22 = 1f / t;
            m.M33 = -2f / (f - n);
            m.M43 = -(f + n) / (f - n);
            m.M44 = 1f;
        }
        else
        {
            var k = 1f / MathF.Tan(camera.FieldOfView * 0.5f * Engine.Rotations.Deg2Rad);
            m.M11 = k / aspect;
            m.M22 = k;
            m.M33 = (f + n) / (n - f);
            m.M34 = -1f;
            m.M43 = 2f * f * n / (n - f);
        }

        return m;
    }

    /// <summary>raylib's matrices act on column vectors: the transpose of a row-vector matrix.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
