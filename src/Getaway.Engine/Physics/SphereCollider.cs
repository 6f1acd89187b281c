/*
 * Supplies the sphere-specific parts of a collider: its centre, its shape and the resizing of that
 * shape. RecordSettings stores the centre and radius, and SettingsChanged compares the public
 * fields with that copy to tell whether they have been edited since.
 */
using System.Numerics;
using Getaway.Engine.Physics.Shapes;
using Jitter2.Collision.Shapes;

namespace Getaway.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> at <see cref="Center"/>; the radius grows with the object's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center = Vector3.Zero;
    [Min(0f)]
    public float Radius = 0.5f;

    private Vector3 _builtCenter;
    private float _builtRadius;

    internal override bool SettingsChanged() => Center != _builtCenter || Radius != _builtRadius;

    internal override void RecordSettings()
    {
        _builtCenter = Center;
        _builtRadius = Radius;
    }

    private protected override Vector3 PrimitiveCenter => Center;

    private protected override RigidBodyShape CreatePrimitive(Vector3 scale) => new ColliderSphereShape(this, ScaledRadius(scale));

    private protected override void ResizePrimitive(RigidBodyShape shape, Vector3 scale) => ((SphereShape)shape).Radius = ScaledRadius(scale);

    private protected override float PrimitiveReach(Vector3 scale) => MathF.Abs(Radius) * ScaleSum(scale);

    /// <summary>
    /// A negative radius counts by its size, so -0.5 at scale (1, 2, 3) gives 1.5; MinExtent is the
    /// floor when radius or scale is zero.
    /// </summary>
    private float ScaledRadius(Vector3 scale) => MathF.Max(MathF.Abs(Radius) * MaxAbs(scale.X, MaxAbs(scale.Y, scale.Z)), MinExtent);
}
