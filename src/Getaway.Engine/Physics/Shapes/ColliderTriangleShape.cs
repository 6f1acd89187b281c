/*
 * One triangle of a mesh, picked by index, that carries the collider it belongs to.
 */
using Jitter2.Collision.Shapes;

namespace Getaway.Engine.Physics.Shapes;

internal sealed class ColliderTriangleShape : TriangleShape, IColliderShape
{
    public ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index)
        : base(mesh, index) => Owner = owner;

    public Collider Owner { get; }
}
