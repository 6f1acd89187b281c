using System.Numerics;
using Getaway.Engine.Physics.Shapes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Getaway.Engine.Physics;

/// <summary>
/// The physics world of one runtime, on Jitter2. Each physics step: bodies and colliders whose
/// transforms code moved (or whose settings changed) are synced to Jitter2, the world steps, dynamic
/// bodies write their poses back to their transforms, then trigger overlaps are found and reported.
/// Queries sync moved colliders first, so a ray sees objects where code last put them.
/// Jitter2's step walks its pair tables even when nothing moves, so it is left out while no dynamic body
/// is awake and nothing could wake one; placing a body updates Jitter2's tree at once, so rays and the
/// trigger scan, which runs after every step either way, see the same world as with the step.
/// </summary>
internal sealed class PhysicsModule : RuntimeModule
{
    /// <summary>
    /// How far from the world origin a body, and how far from its body a shape, may reach. Jitter2
    /// refuses a broad-phase box of more than about 1e15 square units of surface, and single precision
    /// loses the centimetre beyond a few million units; a million stays inside both and far beyond any
    /// level. A body or shape past it, or not finite, is taken out of the world instead.
    /// </summary>
    internal const float MaxReach = 1e6f;

    private static PhysicsModule? s_cached;

    // Colliders and rigid bodies found unusable during a sync or step, disabled once it is over.
    private readonly List<Behaviour> _faulted = new();

    private readonly List<Collider> _colliders = new(512);
    private readonly List<PhysicsBody> _bodies = new(512);
    private readonly List<RigidBodyShape> _built = new();
    private readonly TriggerTracker _triggers = new();
    private World _world = null!;
    private int _nextColliderId;
    private int _syncedEpoch = -1;
    private int _syncedFrame = -1;

    // Set when something since the last Jitter2 step could wake or move a sleeping dynamic body.
    private bool _changedSinceStep = true;

    static PhysicsModule() => Runtime.RegisterStaticReset(static () => s_cached = null);

    internal RaycastQuery Query { get; } = new();

    /// <summary>The Jitter2 world (benchmarks cast into it directly).</summary>
    internal World World => _world;

    internal IReadOnlyList<Collider> Colliders => _colliders;

    internal int ActiveTriggerPairs => _triggers.ActivePairs;

    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Leave Jitter2's step out while it cannot change anything (on by default; benchmarks compare both).</summary>
    internal bool SkipIdleSteps { get; set; } = true;

    /// <summary>Jitter2 steps taken and left out, for tests and benchmarks.</summary>
    internal int StepsTaken { get; private set; }

    internal int StepsSkipped { get; private set; }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set
        {
            _world.Gravity = value.ToJ();
            _changedSinceStep = true;
        }
    }

    /// <summary>The module of <paramref name="runtime"/>, created on first use.</summary>
    public static PhysicsModule Of(Runtime runtime)
    {
        var cached = s_cached;
        if (cached is not null && cached.Runtime == runtime)
        {
            return cached;
        }

        return s_cached = runtime.GetModule<PhysicsModule>();
    }

    protected internal override void OnAttach()
    {
        _world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new TriggerPairFilter(),
        };
    }

    protected internal override void FixedStep(float step)
    {
        SyncAll();
        if (!SkipIdleSteps || StepCanChangeAnything())
        {
            Step(step);
            _changedSinceStep = false;
            StepsTaken++;
            WriteBack();
        }
        else
        {
            StepsSkipped++;
        }

        DisableFaulted();
        _triggers.Step(_world, _colliders, Runtime);
    }

    private void Step(float step)
    {
        try
        {
            _world.Step(step, multiThread: false);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or ArithmeticException or IndexOutOfRangeException)
        {
            // The guards on poses and shapes keep Jitter2's own checks from firing; should one still
            // fire, the frame goes on with the bodies where they were, and the failure is reported.
            Runtime.Log.Failures.Report("Physics step", e);
        }
    }

    /// <summary>Marks the world as changed, so the next physics step runs Jitter2 (forces, impulses, settings).</summary>
    internal void Wake() => _changedSinceStep = true;

    /// <summary>
    /// Only dynamic bodies move in a Jitter2 step: kinematic ones keep a zero velocity and follow their
    /// transforms. A sleeping dynamic body wakes only when something touches it or a setting changes, so
    /// with none awake the step matters only after such a change.
    /// </summary>
    private bool StepCanChangeAnything()
    {
        var anyDynamic = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Rigidbody is not null && body.IsDynamic)
            {
                if (body.Body.IsActive)
                {
                    return true;
                }

                anyDynamic = true;
            }
        }

        return anyDynamic && _changedSinceStep;
    }

    protected internal override void Dispose()
    {
        _triggers.Clear();
        foreach (var c in _colliders)
        {
            c.Body = null;
            c.Shapes.Clear();
        }

        foreach (var b in _bodies)
        {
            if (b.Rigidbody is { } rb)
            {
                rb.Body = null;
            }
        }

        _colliders.Clear();
        _bodies.Clear();
        _world.Dispose();
        if (s_cached == this)
        {
            s_cached = null;
        }
    }

    /// <summary>Brings Jitter2 up to date with the transforms before a query, when anything may have moved.</summary>
    public void SyncForQuery()
    {
        if (_syncedEpoch != Transform.PoseEpoch || _syncedFrame != Runtime.Clock.FrameCount)
        {
            SyncAll();
        }
    }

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

    /// <summary>Applies a rigid body's settings to its Jitter2 body when they changed.</summary>
    public void ApplySettings(PhysicsBody body)
    {
        if (body.Rigidbody is not { } rb)
        {
            return;
        }

        if (!float.IsFinite(rb.Mass) || !float.IsFinite(rb.Drag) || !float.IsFinite(rb.AngularDrag))
        {
            FaultBody(body, "its mass or drag is not finite");
            return;
        }

        var jitter = body.Body;
        if (rb.IsKinematic != body.AppliedKinematic || body.AppliedMass < 0f)
        {
            jitter.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (rb.IsKinematic)
            {
                jitter.Velocity = JVector.Zero;
                jitter.AngularVelocity = JVector.Zero;
            }
            else
            {
                jitter.SetActivationState(true);
            }

            body.AppliedKinematic = rb.IsKinematic;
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

        if (body.MassDirty)
        {
            UpdateMass(body);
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

    /// <summary>Moves a collider to the body it now belongs to, if that changed; true when it did.</summary>
    private bool Rebind(Collider c)
    {
        var current = c.Body!;
        var wanted = FindRigidbody(c)?.Body;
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

    private void Refresh(Collider c)
    {
        var body = c.Body!;
        var pose = PoseOf(c, body);
        var settingsChanged = c.SettingsChanged();
        if (!settingsChanged && SamePose(pose, c.BuiltPose))
        {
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

        var inverse = Quaternion.Conjugate(body.Transform.Rotation);
        var offset = Vector3.Transform(t.Position - body.Transform.Position, inverse);
        return new ShapePose(scale, offset, Quaternion.Normalize(inverse * t.Rotation));
    }

    private static bool SamePose(in ShapePose a, in ShapePose b)
    {
        const float eps = 1e-5f;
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

        var mass = Math.Clamp(rb.Mass, 1e-4f, 1e9f);
        try
        {
            body.Body.SetMassInertia(mass);
        }
        catch (ArgumentException)
        {
            // Flat shapes (a lone triangle surface) have no usable inertia; fall back to a unit sphere's.
            var inertia = new JSymmetricMatrix(0.4f * mass, 0f, 0f, 0.4f * mass, 0f, 0.4f * mass);
            body.Body.SetMassInertia(in inertia, mass, setAsInverse: false);
        }
    }

    private void Place(PhysicsBody body)
    {
        var t = body.Transform;
        if (!Fits(t.Position, t.Rotation))
        {
            FaultBody(body, $"its position or rotation is not finite or lies beyond {MaxReach:0} units");
            return;
        }

        body.Body.Position = t.Position.ToJ();
        body.Body.Orientation = t.Rotation.ToJ();
    }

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

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsDynamic || !body.Body.IsActive)
            {
                continue;
            }

            var position = body.Body.Position.ToNumerics();
            var rotation = body.Body.Orientation.ToNumerics();
            if (!Fits(position, rotation))
            {
                FaultBody(body, $"it was thrown beyond {MaxReach:0} units or to a pose that is not finite");
                continue;
            }

            body.Transform.SetPositionAndRotation(position, rotation);
            body.SyncedVersion = body.Transform.Version;
        }
    }
}
