using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Getaway.Engine.Physics.Shapes;

/// <summary>A shape placed off its body's origin (a collider's centre, a child collider, a lying capsule).</summary>
internal sealed class ColliderTransformedShape : TransformedShape, IColliderShape
{
    public ColliderTransformedShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation) => Owner = owner;

    public Collider Owner { get; }
}
