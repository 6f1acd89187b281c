/*
 * Sphere shape that carries its collider, set once at construction and read-only after.
 */
using Jitter2.Collision.Shapes;

namespace Getaway.Engine.Physics.Shapes;

internal sealed class ColliderSphereShape : SphereShape, IColliderShape
{
    public ColliderSphereShape(Collider owner, float radius)
        : base(radius) => Owner = owner;

    public Collider Owner { get; }
}
