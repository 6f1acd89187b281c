/*
 * Turns shape overlaps into enter, stay and exit calls on behaviours, in one pass per physics
 * step. Step first scans the shapes of active triggers, taking candidates from the broad-phase
 * tree, confirming them with an exact overlap test and stamping their pair with the current step
 * number. Deliver then compares those stamps with the step number to choose the report, and
 * retires pairs that were not stamped. Live pairs sit in both _byKey and _pairs, which must change
 * together; retired ones return to _free for reuse.
 */
using Getaway.Engine.Physics.Shapes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Getaway.Engine.Physics;

/// <summary>
/// Finds the pairs (trigger, other collider) that overlap after a physics step and reports enter on the
/// first step of an overlap, stay on each later one and exit on the first step without it (a collider
/// that left the world counts as not overlapping). Each report goes to every behaviour on both objects,
/// and on the objects of their rigid bodies when those differ.
/// </summary>
internal sealed class TriggerTracker
{
    private const LifecycleStep Enter = LifecycleStep.OnTriggerEnter;
    private const LifecycleStep Stay = LifecycleStep.OnTriggerStay;
    private const LifecycleStep Exit = LifecycleStep.OnTriggerExit;

    // Sized for a level's overlaps (inmates in traps and hiding places), so the first ones in play grow nothing.
    private const int Reserved = 32;

    private readonly Dictionary<long, Pair> _byKey = new(Reserved);
    private readonly List<Pair> _pairs = new(Reserved);
    private readonly Stack<Pair> _free = new(Reserved);
    private readonly List<IDynamicTreeProxy> _candidates = new(Reserved);
    /// <summary>
    /// Number of the current step; it rises before the first scan, so the Seen of 0 in a fresh pair
    /// does not match it.
    /// </summary>
    private int _step;

    public TriggerTracker()
    {
        for (var i = 0; i < Reserved; i++)
        {
            _free.Push(new Pair());
        }
    }

    public int ActivePairs => _pairs.Count;

    public void Step(World world, List<Collider> colliders, Runtime runtime)
    {
        _step++;
        var count = colliders.Count;
        for (var i = 0; i < count; i++)
        {
            var trigger = colliders[i];
            if (trigger.IsTrigger && InWorld(trigger))
            {
                Scan(world, trigger);
            }
        }

        Deliver(runtime);
    }

    /// <summary>
    /// Forgets the current overlaps without sending exits, so a pair that still overlaps on the
    /// next Step is reported as an enter again.
    /// </summary>
    public void Clear()
    {
        _byKey.Clear();
        _pairs.Clear();
    }

    private static bool InWorld(Collider c) => c.Body is not null && c.IsActiveAndEnabled;

    private void Scan(World world, Collider trigger)
    {
        var shapes = trigger.Shapes;
        for (var s = 0; s < shapes.Count; s++)
        {
            var shape = shapes[s];
            var box = shape.WorldBoundingBox;
            _candidates.Clear();
            world.DynamicTree.Query(_candidates, in box);
            for (var k = 0; k < _candidates.Count; k++)
            {
                // An object's own colliders, and the colliders of one rigid body, never trigger each other.
                if (_candidates[k] is not IColliderShape { Owner: var other }
                    || other == trigger
                    || other.Body == trigger.Body
                    || other.SceneObject == trigger.SceneObject
                    || !InWorld(other))
                {
                    continue;
                }

                // The smaller id goes in the high half, so ids 3 and 7 give (3 << 32) | 7
                // whichever is the trigger; two triggers that find each other share one pair.
                var key = other.Id < trigger.Id ? ((long)other.Id << 32) | (uint)trigger.Id : ((long)trigger.Id << 32) | (uint)other.Id;
                _byKey.TryGetValue(key, out var pair);
                // A pair already stamped this step, through another shape or from the other
                // trigger's scan, skips the exact test; an unknown pair is null here and goes on
                // to it.
                if (pair?.Seen == _step || !Overlap(shape, (RigidBodyShape)_candidates[k]))
                {
                    continue;
                }

                if (pair is null)
                {
                    pair = _free.Count > 0 ? _free.Pop() : new Pair();
                    pair.Set(trigger, other, key);
                    _byKey.Add(key, pair);
                    _pairs.Add(pair);
                }

                pair.Seen = _step;
            }
        }

        _candidates.Clear();
    }

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }

    private void Deliver(Runtime runtime)
    {
        var count = _pairs.Count;
        var ended = false;
        for (var i = 0; i < count; i++)
        {
            var pair = _pairs[i];
            LifecycleStep kind;
            // A pair stamped on steps 5 and 6 but not on 7 gives enter, stay, then exit; the -1
            // marks it for removal below.
            if (pair.Seen == _step)
            {
                kind = pair.Entered ? Stay : Enter;
                pair.Entered = true;
            }
            else
            {
                kind = Exit;
                pair.Seen = -1;
                ended = true;
            }

            Send(runtime, pair.A, pair.BodyObjectA, kind, pair.B);
            Send(runtime, pair.B, pair.BodyObjectB, kind, pair.A);
        }

        if (ended)
        {
            // Removal waits until the reports are sent, so indexes hold during the loop above;
            // walking backwards keeps RemoveAt from shifting entries not yet visited.
            for (var i = _pairs.Count - 1; i >= 0; i--)
            {
                var pair = _pairs[i];
                if (pair.Seen == -1)
                {
                    _pairs.RemoveAt(i);
                    _byKey.Remove(pair.Key);
                    // The key has to be used before this reset zeroes it; dropping the references
                    // keeps a pooled pair from holding on to its colliders.
                    pair.Set(null!, null!, 0);
                    _free.Push(pair);
                }
            }
        }
    }

    private static void Send(Runtime runtime, Collider self, SceneObject? bodyObject, LifecycleStep kind, Collider other)
    {
        var owner = self.SceneObject;
        SendToObject(runtime, owner, kind, other);
        if (bodyObject is not null && bodyObject != owner)
        {
            SendToObject(runtime, bodyObject, kind, other);
        }
    }

    private static void SendToObject(Runtime runtime, SceneObject target, LifecycleStep kind, Collider other)
    {
        var components = target.Components;
        var count = components.Count;
        // A behaviour may change the component list while it is told: the fixed count leaves out
        // components appended meanwhile, and the live count stops the index running past a
        // shortened list.
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is Behaviour b and not Collider and not Rigidbody)
            {
                runtime.GuardTrigger(b, kind, other);
            }
        }
    }

    private sealed class Pair
    {
        public Collider A { get; private set; } = null!;

        public Collider B { get; private set; } = null!;

        public SceneObject? BodyObjectA { get; private set; }

        public SceneObject? BodyObjectB { get; private set; }

        public long Key { get; private set; }

        public int Seen { get; set; }

        public bool Entered { get; set; }

        public void Set(Collider a, Collider b, long key)
        {
            A = a;
            B = b;
            // The body objects are taken when the pair forms, so the exit reaches the same ones
            // even if a collider has since left its rigid body.
            BodyObjectA = a?.AttachedRigidbody?.SceneObject;
            BodyObjectB = b?.AttachedRigidbody?.SceneObject;
            Key = key;
            Seen = 0;
            Entered = false;
        }
    }
}
