using System.Numerics;
using Getaway.Engine.Physics.Shapes;

namespace Getaway.Engine.Physics;

internal sealed partial class PhysicsModule
{
    /// <summary>
    /// How far from the world origin a body, and how far from its body a shape, may reach. Jitter2
    /// refuses a broad-phase box of more than about 1e15 square units of surface, and single precision
    /// loses the centimetre beyond a few million units; a million stays inside both and far beyond any
    /// level. A body or shape past it, or not finite, is taken out of the world instead.
    /// </summary>
    internal const float MaxReach = 1e6f;

    // Colliders and rigid bodies found unusable during a sync or step, disabled once it is over.
    private readonly List<Behaviour> _faulted = new();

    /// <summary>True when the collider's shape, placed on its body, can go into Jitter2.</summary>
    private static bool Sound(Collider c, PhysicsBody body, in ShapePose pose) =>
        c.Reach(pose) <= MaxReach && Fits(body.Transform.Position, body.Transform.Rotation);

    private static bool Fits(Vector3 position, Quaternion rotation) =>
        position.Length() <= MaxReach
        && float.IsFinite(rotation.X) && float.IsFinite(rotation.Y) && float.IsFinite(rotation.Z) && float.IsFinite(rotation.W);

    /// <summary>Takes a body out of the world at the end of the sync or step: its rigid body and every collider on it.</summary>
    private void FaultBody(PhysicsBody body, string why)
    {
        var owner = (Behaviour?)body.Rigidbody ?? (body.Colliders.Count > 0 ? body.Colliders[0] : null);
        if (owner is null || _faulted.Contains(owner))
        {
            return;
        }

        if (!Reported(owner.SceneObject))
        {
            Log.Error($"{owner.Path}: taken out of the physics world: {why}");
        }

        // Colliders first, so they are not handed to a body of their own when the rigid body goes.
        for (var i = 0; i < body.Colliders.Count; i++)
        {
            Fault(body.Colliders[i], null);
        }

        if (body.Rigidbody is { } rb)
        {
            Fault(rb, null);
        }
    }

    private void Fault(Behaviour component, string? message)
    {
        if (_faulted.Contains(component))
        {
            return;
        }

        var reported = Reported(component.SceneObject);
        _faulted.Add(component);
        if (message is not null && !reported)
        {
            Log.Error(message);
        }
    }

    /// <summary>One error per object: its collider and its rigid body often fail for the same reason.</summary>
    private bool Reported(SceneObject obj)
    {
        for (var i = 0; i < _faulted.Count; i++)
        {
            if (_faulted[i].SceneObject == obj)
            {
                return true;
            }
        }

        return false;
    }

    private void DisableFaulted()
    {
        // Disabling takes the component out of the lists a sync walks, so it waits until the walk is over.
        for (var i = 0; i < _faulted.Count; i++)
        {
            if (!_faulted[i].IsDestroyed)
            {
                _faulted[i].Enabled = false;
            }
        }

        _faulted.Clear();
    }
}
