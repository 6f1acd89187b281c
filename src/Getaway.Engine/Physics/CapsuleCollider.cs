using System.Numerics;
using Getaway.Engine.Physics.Shapes;
using Jitter2.Collision.Shapes;

namespace Getaway.Engine.Physics;

/// <summary>
/// A capsule: <see cref="Height"/> from end to end (caps included), <see cref="Radius"/> thick, lying
/// along the object's x (<see cref="Direction"/> 0), y (1) or z (2) axis. The height scales with that
/// axis, the radius with the larger of the two others.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center = Vector3.Zero;
    [Min(0f)]
    public float Radius = 0.5f;

    [Min(0f)]
    public float Height = 2f;

    /// <summary>The axis the capsule lies along: 0 x, 1 y, 2 z.</summary>
    [Range(0f, 2f)]
    public int Direction = 1;

    private Vector3 _builtCenter;
    private float _builtRadius;
    private float _builtHeight;
    private int _builtDirection;

    internal override bool SettingsChanged() =>
        Center != _builtCenter || Radius != _builtRadius || Height != _builtHeight || Direction != _builtDirection;

    internal override void RecordSettings()
    {
        _builtCenter = Center;
        _builtRadius = Radius;
        _builtHeight = Height;
        _builtDirection = Direction;
    }

    private protected override Vector3 PrimitiveCenter => Center;

    private protected override Quaternion PrimitiveTurn => Direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    private protected override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (radius, length) = Dimensions(scale);
        return new ColliderCapsuleShape(this, radius, length);
    }

    private protected override void ResizePrimitive(RigidBodyShape shape, Vector3 scale)
    {
        var (radius, length) = Dimensions(scale);
        var capsule = (CapsuleShape)shape;
        capsule.Radius = radius;
        capsule.Length = length;
    }

    private protected override float PrimitiveReach(Vector3 scale) => (MathF.Abs(Radius) + MathF.Abs(Height)) * ScaleSum(scale);

    private (float Radius, float Length) Dimensions(Vector3 scale)
    {
        var (along, across) = Direction switch
        {
            0 => (MathF.Abs(scale.X), MaxAbs(scale.Y, scale.Z)),
            2 => (MathF.Abs(scale.Z), MaxAbs(scale.X, scale.Y)),
            _ => (MathF.Abs(scale.Y), MaxAbs(scale.X, scale.Z)),
        };
        var radius = MathF.Max(MathF.Abs(Radius) * across, MinExtent);
        var length = MathF.Max((MathF.Abs(Height) * along) - (2f * radius), 0f);
        return (radius, length);
    }
}
