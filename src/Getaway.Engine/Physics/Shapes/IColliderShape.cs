namespace Getaway.Engine.Physics.Shapes;

/// <summary>A Jitter2 shape that knows the collider it was made for, so queries map hits back in O(1).</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
