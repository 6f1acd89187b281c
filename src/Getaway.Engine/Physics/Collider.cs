using System.Numerics;
using Getaway.Engine.Physics.Shapes;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Getaway.Engine.Physics;

/// <summary>
/// Base of the physics shapes. An enabled collider on an active object is in the physics world: rays
/// hit it and triggers see it. It follows its transform when code moves it (position, rotation and
/// scale), or moves its transform when it belongs to a dynamic <see cref="Rigidbody"/> (on its object or
/// an ancestor). Disabling or destroying it takes it out of the world; overlapping triggers then get
/// their exit in the next physics step. Settings set in the frame the collider is added count from the
/// first query; later changes apply at the next physics step, the first query of the next frame, or
/// <see cref="Physics.SyncTransforms"/>.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps (enter, stay, exit) and does not collide.</summary>
    public bool IsTrigger;

    internal PhysicsBody? Body;
    internal readonly List<RigidBodyShape> Shapes = new();

    /// <summary>The shapes last taken out of the world with the collider, built for <see cref="BuiltPose"/>: enabled again unchanged, it puts them back.</summary>
    internal readonly List<RigidBodyShape> ParkedShapes = new();
    internal int Id;
    internal int SyncedVersion = -1;
    internal ShapePose BuiltPose;

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    /// <summary>The world-space box around the collider's shape; empty (zero) while it is not in the world.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Body is null || Shapes.Count == 0)
            {
                return default;
            }

            PhysicsModule.Of(Runtime.Current).SyncForQuery();
            var box = Shapes[0].WorldBoundingBox;
            for (var i = 1; i < Shapes.Count; i++)
            {
                var other = Shapes[i].WorldBoundingBox;
                box = JBoundingBox.CreateMerged(in box, in other);
            }

            return box.ToBounds();
        }
    }

    protected internal sealed override void OnEnable() => PhysicsModule.Of(Runtime.Current).AddCollider(this);

    protected internal sealed override void OnDisable() => Runtime.CurrentOrNull?.FindModule<PhysicsModule>()?.RemoveCollider(this);

    /// <summary>True when a setting that shapes the collider changed since the last build.</summary>
    internal abstract bool SettingsChanged();

    /// <summary>Remembers the settings used for the shapes just built.</summary>
    internal abstract void RecordSettings();

    /// <summary>Makes the collider's shapes for its body.</summary>
    internal virtual void BuildShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        var inner = CreatePrimitive(pose.Scale);
        var (translation, rotation) = pose.Place(PrimitiveCenter, PrimitiveTurn);
        if (ShapePose.IsOrigin(translation, rotation))
        {
            into.Add(inner);
        }
        else
        {
            into.Add(new ColliderTransformedShape(this, inner, translation.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ())));
        }
    }

    /// <summary>Reshapes the existing shapes in place when their structure still fits; false to rebuild.</summary>
    internal virtual bool TryUpdateShapes(in ShapePose pose)
    {
        if (Shapes.Count != 1)
        {
            return false;
        }

        var (translation, rotation) = pose.Place(PrimitiveCenter, PrimitiveTurn);
        var atOrigin = ShapePose.IsOrigin(translation, rotation);
        if (Shapes[0] is ColliderTransformedShape placed)
        {
            if (atOrigin)
            {
                return false;
            }

            ResizePrimitive(placed.OriginalShape, pose.Scale);
            placed.Transformation = JMatrix.CreateFromQuaternion(rotation.ToJ());
            placed.Translation = translation.ToJ();
            return true;
        }

        if (!atOrigin)
        {
            return false;
        }

        ResizePrimitive(Shapes[0], pose.Scale);
        return true;
    }

    /// <summary>
    /// How far the shape reaches from its body's origin, in world units: NaN or infinity when a
    /// setting or the pose is not finite. The physics module refuses a shape that reaches too far.
    /// </summary>
    internal virtual float Reach(in ShapePose pose)
    {
        var (translation, rotation) = pose.Place(PrimitiveCenter, PrimitiveTurn);
        return IsFinite(rotation) ? translation.Length() + PrimitiveReach(pose.Scale) : float.NaN;
    }

    private protected static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>The primitive's reach from its own centre at <paramref name="scale"/> (NaN from a NaN setting).</summary>
    private protected virtual float PrimitiveReach(Vector3 scale) => 0f;

    /// <summary>The sum of the scale's axes: at least the largest, and NaN or infinite exactly when one of them is.</summary>
    private protected static float ScaleSum(Vector3 scale) => MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z);

    private protected virtual Vector3 PrimitiveCenter => Vector3.Zero;

    /// <summary>The turn from the shape's own axes (Jitter2 capsules lie along y) to the collider's.</summary>
    private protected virtual Quaternion PrimitiveTurn => Quaternion.Identity;

    private protected virtual RigidBodyShape CreatePrimitive(Vector3 scale) => throw new NotSupportedException();

    private protected virtual void ResizePrimitive(RigidBodyShape shape, Vector3 scale) => throw new NotSupportedException();

    /// <summary>The smallest extent a shape is given, so a collider scaled to zero stays a valid shape.</summary>
    private protected const float MinExtent = 1e-4f;

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
