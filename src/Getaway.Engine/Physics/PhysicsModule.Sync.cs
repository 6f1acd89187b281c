/*
 * Brings the Jitter2 world in line with transforms and component settings that changed since the
 * last sync. SyncAll runs the passes in order: bodies first, then colliders, whose poses are
 * measured relative to their bodies, then the masses those passes left dirty. Change is found by
 * comparing a transform's Version with the SyncedVersion stored on the body or collider, and
 * settings with their Applied copies. Work that could disturb a sleeping body sets
 * _changedSinceStep, which the module's step relies on to know it can't be skipped. ApplySettings
 * is also called by Rigidbody before it applies forces, so it must work on its own, outside
 * SyncAll.
 */
using System.Numerics;
using Getaway.Engine.Physics.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Getaway.Engine.Physics;

internal sealed partial class PhysicsModule
{
    public void SyncAll()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            ApplySettings(body);
            var t = body.Transform;
            if (t.Version != body.SyncedVersion)
            {
                Place(body);
                // Recorded even when Place refuses the pose, so the body isn't tried again until
                // its transform changes once more.
                body.SyncedVersion = t.Version;
                _changedSinceStep = true;
            }
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Transform.Version != c.SyncedVersion)
            {
                _changedSinceStep = true;

                // A moved collider may also have been moved to or away from a rigid body's hierarchy.
                if (!Rebind(c))
                {
                    Refresh(c);
                }
            }
            else if (c.SettingsChanged())
            {
                _changedSinceStep = true;
                Refresh(c);
            }
        }

        // Left until after the collider pass so that a body with several reshaped colliders has
        // its mass worked out once.
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].MassDirty)
            {
                UpdateMass(_bodies[i]);
            }
        }

        _syncedEpoch = Transform.PoseEpoch;
        _syncedFrame = Runtime.Clock.FrameCount;
        DisableFaulted();
    }

    /// <summary>Applies a rigid body's settings to its Jitter2 body when they changed.</summary>
    public void ApplySettings(PhysicsBody body)
    {
        if (body.Rigidbody is not { } rb)
        {
            return;
        }

        // Checked before anything is applied: NaN never equals itself, so it would look like a
        // changed setting on every call.
        if (!float.IsFinite(rb.Mass) || !float.IsFinite(rb.Drag) || !float.IsFinite(rb.AngularDrag))
        {
            FaultBody(body, "its mass or drag is not finite");
            return;
        }

        var jitter = body.Body;
        // A negative AppliedMass forces this block even if the kinematic flag matches. The mass
        // block below overwrites that value, so this test has to come first; AppliedDrag plays the
        // same part for gravity.
        if (rb.IsKinematic != body.AppliedKinematic || body.AppliedMass < 0f)
        {
            jitter.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (rb.IsKinematic)
            {
                // A kinematic body still moves by its velocity in Jitter2, so leftover speed would
                // carry it away from its transform.
                jitter.Velocity = JVector.Zero;
                jitter.AngularVelocity = JVector.Zero;
            }
            else
            {
                jitter.SetActivationState(true);
            }

            body.AppliedKinematic = rb.IsKinematic;
            // UpdateMass does nothing for a kinematic body, so one that turns dynamic needs its
            // mass set now.
            body.MassDirty = true;
            _changedSinceStep = true;
        }

        if (rb.Mass != body.AppliedMass)
        {
            body.AppliedMass = rb.Mass;
            body.MassDirty = true;
        }

        if (rb.UseGravity != body.AppliedGravity || body.AppliedDrag < 0f)
        {
            jitter.AffectedByGravity = rb.UseGravity;
            body.AppliedGravity = rb.UseGravity;
            _changedSinceStep = true;
        }

        if (rb.Drag != body.AppliedDrag || rb.AngularDrag != body.AppliedAngularDrag)
        {
            // Jitter2 damps per step; the drag settings are per second.
            jitter.Damping = (Math.Clamp(rb.Drag * Clock.FixedStep, 0f, 1f), Math.Clamp(rb.AngularDrag * Clock.FixedStep, 0f, 1f));
            body.AppliedDrag = rb.Drag;
            body.AppliedAngularDrag = rb.AngularDrag;
        }

        // Done at once, not left to SyncAll, because a force or impulse may follow straight after
        // this call.
        if (body.MassDirty)
        {
            UpdateMass(body);
        }
    }

    /// <summary>Moves a collider to the body it now belongs to, if that changed; true when it did.</summary>
    private bool Rebind(Collider c)
    {
        var current = c.Body!;
        var wanted = FindRigidbody(c)?.Body;
        // Nothing to do if the body is unchanged, or if the collider has no rigid body above it
        // and already sits on a body without one.
        if (wanted == current || (wanted is null && current.Rigidbody is null))
        {
            return false;
        }

        Detach(c);
        if (current.Rigidbody is not null)
        {
            UpdateMass(current);
        }

        var next = wanted ?? CreateOwnBody(c);
        Attach(c, next);
        UpdateMass(next);
        return true;
    }

    /// <summary>
    /// Takes the cheapest route that fits: keep the shapes if the relative pose is the same (a
    /// child carried along by its body), update them in place, or rebuild them.
    /// </summary>
    private void Refresh(Collider c)
    {
        var body = c.Body!;
        var pose = PoseOf(c, body);
        var settingsChanged = c.SettingsChanged();
        if (!settingsChanged && SamePose(pose, c.BuiltPose))
        {
            // BuiltPose is left alone, so many tiny moves add up against the pose last built and
            // are noticed once they pass the tolerance.
            c.SyncedVersion = c.Transform.Version;
            return;
        }

        if (!settingsChanged && Sound(c, body, pose) && c.TryUpdateShapes(pose))
        {
            c.BuiltPose = pose;
            c.SyncedVersion = c.Transform.Version;
            body.MassDirty = true;
            return;
        }

        RemoveShapes(c, body);
        Build(c, body, pose);
    }

    private static ShapePose PoseOf(Collider c, PhysicsBody body)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        if (body.Transform == t)
        {
            return new ShapePose(scale, Vector3.Zero, Quaternion.Identity);
        }

        // The conjugate is the inverse only for a unit rotation. With the body at (10, 0, 0)
        // turned 90 degrees about +y, a collider at (12, 0, 0) gets the offset (0, 0, 2).
        var inverse = Quaternion.Conjugate(body.Transform.Rotation);
        var offset = Vector3.Transform(t.Position - body.Transform.Position, inverse);
        return new ShapePose(scale, offset, Quaternion.Normalize(inverse * t.Rotation));
    }

    private static bool SamePose(in ShapePose a, in ShapePose b)
    {
        const float eps = 1e-5f;
        // Distances are compared squared. The absolute dot product is used because q and -q are
        // the same rotation; a NaN fails the comparisons and counts as a different pose.
        return Vector3.DistanceSquared(a.Scale, b.Scale) < eps * eps
            && Vector3.DistanceSquared(a.Offset, b.Offset) < eps * eps
            && MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 1f - 1e-7f;
    }

    private static void UpdateMass(PhysicsBody body)
    {
        body.MassDirty = false;
        if (body.Rigidbody is not { } rb || body.Body.MotionType != MotionType.Dynamic)
        {
            return;
        }

        if (!float.IsFinite(rb.Mass))
        {
            // Refused by the settings check, which disables the body.
            return;
        }

        // Keeps the mass above zero, so a Mass of 0 is simulated as 0.0001.
        var mass = Math.Clamp(rb.Mass, 1e-4f, 1e9f);
        try
        {
            body.Body.SetMassInertia(mass);
        }
        catch (ArgumentException)
        {
            // Flat shapes (a lone triangle surface) have no usable inertia; fall back to a unit sphere's.
            var inertia = new JSymmetricMatrix(0.4f * mass, 0f, 0f, 0.4f * mass, 0f, 0.4f * mass);
            // The matrix is the inertia itself, not its inverse: a mass of 10 gives 4 on the
            // diagonal.
            body.Body.SetMassInertia(in inertia, mass, setAsInverse: false);
        }
    }

    private void Place(PhysicsBody body)
    {
        var t = body.Transform;
        // Tested before either write, so a refused pose leaves the Jitter2 body where it was.
        if (!Fits(t.Position, t.Rotation))
        {
            FaultBody(body, $"its position or rotation is not finite or lies beyond {MaxReach:0} units");
            return;
        }

        body.Body.Position = t.Position.ToJ();
        body.Body.Orientation = t.Rotation.ToJ();
    }
}
