/*
 * Supplies the box-specific steps of the base collider's build and update path, and keeps the last
 * built settings so a sync can tell when to rebuild.
 */
using System.Numerics;
using Getaway.Engine.Physics.Shapes;
using Jitter2.Collision.Shapes;

namespace Getaway.Engine.Physics;

/// <summary>A box, <see cref="Size"/> across, centred at <see cref="Center"/> in the object's own axes; scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center = Vector3.Zero;
    [Min(0f)]
    public Vector3 Size = Vector3.One;

    private Vector3 _builtCenter;
    private Vector3 _builtSize;

    internal override bool SettingsChanged() => Center != _builtCenter || Size != _builtSize;

    internal override void RecordSettings()
    {
        _builtCenter = Center;
        _builtSize = Size;
    }

    private protected override Vector3 PrimitiveCenter => Center;

    private protected override RigidBodyShape CreatePrimitive(Vector3 scale) => new ColliderBoxShape(this, Extent(scale).ToJ());

    /// <summary>
    /// Runs when only the pose changed; a changed setting makes the module rebuild instead.
    /// </summary>
    private protected override void ResizePrimitive(RigidBodyShape shape, Vector3 scale) => ((BoxShape)shape).Size = Extent(scale).ToJ();

    /// <summary>
    /// Half the box's diagonal; a NaN carries through and fails the module's reach check.
    /// </summary>
    private protected override float PrimitiveReach(Vector3 scale) => (Size * scale).Length() * 0.5f;

    /// <summary>
    /// Size (1, 2, 0) at scale (-2, 1, 1) gives (2, 2, 0.0001).
    /// </summary>
    private Vector3 Extent(Vector3 scale) => Vector3.Max(Vector3.Abs(Size * scale), new Vector3(MinExtent));
}
