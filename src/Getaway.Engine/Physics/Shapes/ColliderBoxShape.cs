/*
 * Box shape that carries its collider, so a physics hit leads straight back to it.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Getaway.Engine.Physics.Shapes;

internal sealed class ColliderBoxShape : BoxShape, IColliderShape
{
    public ColliderBoxShape(Collider owner, JVector size)
        : base(size) => Owner = owner;

    public Collider Owner { get; }
}
