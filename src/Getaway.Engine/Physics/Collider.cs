namespace Getaway.Engine.Physics;

/// <summary>Base of the physics shapes. The physics module fills this in.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps and does not collide.</summary>
    public bool IsTrigger;
}
