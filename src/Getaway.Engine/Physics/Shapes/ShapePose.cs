using System.Numerics;

namespace Getaway.Engine.Physics.Shapes;

/// <summary>Where a collider sits on its body: the collider's world scale and its pose relative to the body.</summary>
internal readonly record struct ShapePose(Vector3 Scale, Vector3 Offset, Quaternion Rotation)
{
    /// <summary>The body-space placement of a shape whose own centre is <paramref name="center"/> and own turn <paramref name="turn"/>.</summary>
    public (Vector3 Translation, Quaternion Rotation) Place(Vector3 center, Quaternion turn) =>
        (Offset + Vector3.Transform(center * Scale, Rotation), Rotation * turn);

    public static bool IsOrigin(Vector3 translation, Quaternion rotation) =>
        translation.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(rotation.W) - 1f) < 1e-7f;
}
