using System.Numerics;
using Getaway.Engine.Physics.Shapes;
using Jitter2;
using Jitter2.Collision.Shapes;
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
internal sealed partial class PhysicsModule : RuntimeModule
{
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

    /// <summary>The Jitter2 world (benchmarks cast into it directly).</summary>
    internal World World => _world;

    internal IReadOnlyList<Collider> Colliders => _colliders;

    internal int ActiveTriggerPairs => _triggers.ActivePairs;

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
    public static PhysicsModule Of(Runtime runtime) => runtime.Physics ??= runtime.GetModule<PhysicsModule>();

    public override FramePlace PlaceInFrame => FramePlace.Physics;

    protected internal override void OnAttach()
    {
        _world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new TriggerPairFilter(),
        };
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
    }
}
