using Jitter2.Dynamics;

namespace Getaway.Engine.Physics;

/// <summary>
/// One Jitter2 body and the transform it mirrors: a <see cref="Rigidbody"/>'s, or a lone collider's
/// own static body. Remembers the transform version it last matched and the settings it last applied.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody body, Transform transform, Rigidbody? rigidbody)
    {
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
    }

    public RigidBody Body { get; }

    public Transform Transform { get; }

    public Rigidbody? Rigidbody { get; }

    public List<Collider> Colliders { get; } = new();

    public int SyncedVersion { get; set; } = -1;

    public bool IsDynamic => Rigidbody is not null && Body.MotionType == MotionType.Dynamic;

    // The rigid-body settings in force on the Jitter2 body.
    public bool AppliedKinematic { get; set; }

    public float AppliedMass { get; set; } = -1f;

    public bool AppliedGravity { get; set; }

    public float AppliedDrag { get; set; } = -1f;

    public float AppliedAngularDrag { get; set; } = -1f;

    /// <summary>Set when the shapes changed, so a dynamic body's mass and inertia are recomputed.</summary>
    public bool MassDirty { get; set; }
}
