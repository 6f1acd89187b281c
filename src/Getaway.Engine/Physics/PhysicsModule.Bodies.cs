using Getaway.Engine.Physics.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Getaway.Engine.Physics;

internal sealed partial class PhysicsModule
{
    public void AddCollider(Collider c)
    {
        if (c.Body is not null)
        {
            return;
        }

        c.Id = ++_nextColliderId;
        _colliders.Add(c);
        _changedSinceStep = true;

        // Settings are usually set right after AddComponent; the next query picks them up.
        _syncedEpoch = -1;
        var body = FindRigidbody(c)?.Body ?? CreateOwnBody(c);
        Attach(c, body);
        UpdateMass(body);
    }

    public void RemoveCollider(Collider c)
    {
        if (c.Body is not { } body)
        {
            return;
        }

        Detach(c);
        _colliders.Remove(c);
        UpdateMass(body);
        _changedSinceStep = true;
    }

    public void AddRigidbody(Rigidbody rb)
    {
        if (rb.Body is not null)
        {
            return;
        }

        PhysicsBody body;
        if (rb.Parked is { } parked)
        {
            // Enabled again: the parked body takes the settings anew (the next line applies them all).
            rb.Parked = null;
            body = parked;
            body.AppliedMass = -1f;
            body.AppliedDrag = -1f;
        }
        else
        {
            var jitter = _world.CreateRigidBody();
            body = new PhysicsBody(jitter, rb.Transform, rb);
            jitter.Tag = body;
        }

        Place(body);
        body.SyncedVersion = rb.Transform.Version;
        rb.Body = body;
        _bodies.Add(body);
        _changedSinceStep = true;
        ApplySettings(body);

        // Colliders already in the world that now belong to this body move over to it.
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Body != body && FindRigidbody(c) == rb)
            {
                Detach(c);
                Attach(c, body);
            }
        }

        UpdateMass(body);
    }

    public void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }

        rb.Body = null;
        _changedSinceStep = true;
        var attached = body.Colliders.ToArray();
        foreach (var c in attached)
        {
            Detach(c);
        }

        // The Jitter2 body is parked rather than removed: static, without shapes and out of the step, so
        // enabling the rigid body again (an inmate shown in play) creates nothing. Destroying it removes it.
        var jitterBody = body.Body;
        jitterBody.Velocity = JVector.Zero;
        jitterBody.AngularVelocity = JVector.Zero;
        jitterBody.MotionType = MotionType.Static;
        rb.Parked = body;
        _bodies.Remove(body);
        foreach (var c in attached)
        {
            var next = FindRigidbody(c)?.Body ?? CreateOwnBody(c);
            Attach(c, next);
            UpdateMass(next);
        }
    }

    /// <summary>Removes the parked body of a rigid body that is being destroyed.</summary>
    public void ForgetParked(Rigidbody rb)
    {
        if (rb.Parked is { } parked)
        {
            rb.Parked = null;
            _world.Remove(parked.Body);
        }
    }

    private PhysicsBody CreateOwnBody(Collider c)
    {
        var jitter = _world.CreateRigidBody();
        jitter.MotionType = MotionType.Static;
        var body = new PhysicsBody(jitter, c.Transform, null);
        jitter.Tag = body;
        Place(body);
        body.SyncedVersion = c.Transform.Version;
        _bodies.Add(body);
        return body;
    }

    private static Rigidbody? FindRigidbody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { Body: not null, IsDestroyed: false } rb)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    private void Attach(Collider c, PhysicsBody body)
    {
        c.Body = body;
        body.Colliders.Add(c);
        Build(c, body, PoseOf(c, body));
    }

    private void Build(Collider c, PhysicsBody body, in ShapePose pose)
    {
        if (!Sound(c, body, pose))
        {
            // Remembered as built, so it is not retried before it is disabled at the end of the sync.
            Fault(c, $"{c.Path}: {c.GetType().Name} taken out of the physics world: its size or placement is not finite or reaches beyond {MaxReach:0} units");
            c.BuiltPose = pose;
            c.RecordSettings();
            c.SyncedVersion = c.Transform.Version;
            return;
        }

        _built.Clear();

        // An inmate shown again in play, or a door switched back on, takes back the shapes it had.
        if (c.ParkedShapes.Count > 0 && !c.SettingsChanged() && SamePose(pose, c.BuiltPose))
        {
            _built.AddRange(c.ParkedShapes);
        }
        else
        {
            c.BuildShapes(pose, _built);
        }

        c.ParkedShapes.Clear();
        for (var i = 0; i < _built.Count; i++)
        {
            body.Body.AddShape(_built[i], MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(_built[i]);
        }

        _built.Clear();
        c.BuiltPose = pose;
        c.RecordSettings();
        c.SyncedVersion = c.Transform.Version;
        body.MassDirty = true;
    }

    private void Detach(Collider c)
    {
        if (c.Body is not { } body)
        {
            return;
        }

        c.ParkedShapes.Clear();
        c.ParkedShapes.AddRange(c.Shapes);
        RemoveShapes(c, body);
        body.Colliders.Remove(c);
        c.Body = null;
        if (body.Rigidbody is null)
        {
            _world.Remove(body.Body);
            _bodies.Remove(body);
        }
    }

    private static void RemoveShapes(Collider c, PhysicsBody body)
    {
        for (var i = 0; i < c.Shapes.Count; i++)
        {
            body.Body.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
        }

        c.Shapes.Clear();
        body.MassDirty = true;
    }
}
