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
    private static PhysicsModule? s_cached;

    private readonly List<Collider> _colliders = new();
    private readonly List<PhysicsBody> _bodies = new();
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
            _world.Step(step, multiThread: false);
            _changedSinceStep = false;
            StepsTaken++;
            WriteBack();
        }
        else
        {
            StepsSkipped++;
        }

        _triggers.Step(_world, _colliders, Runtime);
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
                Place(body.Body, t);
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

        var jitter = _world.CreateRigidBody();
        var body = new PhysicsBody(jitter, rb.Transform, rb);
        jitter.Tag = body;
        Place(jitter, rb.Transform);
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

        _world.Remove(body.Body);
        _bodies.Remove(body);
        foreach (var c in attached)
        {
            var next = FindRigidbody(c)?.Body ?? CreateOwnBody(c);
            Attach(c, next);
            UpdateMass(next);
        }
    }

    /// <summary>Applies a rigid body's settings to its Jitter2 body when they changed.</summary>
    public void ApplySettings(PhysicsBody body)
    {
        if (body.Rigidbody is not { } rb)
        {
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
        Place(jitter, c.Transform);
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
        _built.Clear();
        c.BuildShapes(pose, _built);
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

        if (!settingsChanged && c.TryUpdateShapes(pose))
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

        var mass = MathF.Max(rb.Mass, 1e-4f);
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

    private static void Place(RigidBody jitter, Transform t)
    {
        jitter.Position = t.Position.ToJ();
        jitter.Orientation = t.Rotation.ToJ();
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

            body.Transform.SetPositionAndRotation(body.Body.Position.ToNumerics(), body.Body.Orientation.ToNumerics());
            body.SyncedVersion = body.Transform.Version;
        }
    }
}
