/*
 * Setup scatters colliders with a seeded generator, steps the runtime once, fetches the physics
 * module's Jitter2 World and prepares 512 rays in _origins and _directions. The benchmarks loop
 * over those same rays: two ask the world's DynamicTree directly, without and with filters, and
 * two go through the Physics facade, for one hit or for several. Before anything is measured,
 * Setup runs one of each kind and throws if their hit totals differ, so the timings compare equal
 * outcomes.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Getaway.Engine;
using Getaway.Engine.Physics;
using Jitter2;
using Jitter2.LinearMath;

namespace Getaway.Bench;

/// <summary>
/// Ray casts through the engine's physics facade against the same rays cast straight into the Jitter2
/// world behind it, in a level-sized scene of 300 colliders (boxes, spheres, capsules, a few triggers).
/// Each figure is per ray. The facade adds the layer and trigger filters, the inside-start rule and
/// the hit record; the target is under 1.5 times the direct cost, with no allocation.
/// </summary>
[MemoryDiagnoser]
public class RaycastBench
{
    /// <summary>
    /// Also passed as OperationsPerInvoke, which divides a call's time and allocation by it; the
    /// loops must cast exactly this many rays for per-ray figures to hold.
    /// </summary>
    private const int RayCount = 512;
    private readonly Vector3[] _origins = new Vector3[RayCount];
    private readonly Vector3[] _directions = new Vector3[RayCount];
    private readonly RaycastHit[] _buffer = new RaycastHit[16];
    private Runtime _runtime = null!;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        var source = new CodeSceneSource().Add("Level", () => Array.Empty<SceneObject>());
        _runtime = new Runtime(source);
        _runtime.Start();
        // The fixed seed repeats the same scene and rays on each run; adding or reordering Range
        // calls changes everything drawn after them.
        var random = new RandomGenerator(1234);
        for (var i = 0; i < 300; i++)
        {
            var o = new SceneObject("Prop " + i);
            o.Transform.Position = new Vector3(random.Range(-40f, 40f), random.Range(0f, 3f), random.Range(-40f, 40f));
            o.Transform.Rotation = Rotations.Euler(0f, random.Range(0f, 360f), 0f);
            switch (i % 3)
            {
                case 0:
                    o.AddComponent<BoxCollider>().Size = new Vector3(random.Range(0.5f, 4f), random.Range(0.5f, 3f), random.Range(0.5f, 4f));
                    break;
                case 1:
                    o.AddComponent<SphereCollider>().Radius = random.Range(0.3f, 1.5f);
                    break;
                default:
                    o.AddComponent<CapsuleCollider>().Radius = random.Range(0.3f, 0.8f);
                    break;
            }

            // True for 0, 25, 50 up to 275, which makes 12 triggers, four of each shape.
            if (i % 25 == 0)
            {
                o.GetComponent<Collider>()!.IsTrigger = true;
            }
        }

        // Colliders were added and moved after Start, so a frame and a transform sync come before
        // the world is queried directly.
        _runtime.Tick(1f / 60f);
        Getaway.Engine.Physics.Physics.SyncTransforms();
        _world = _runtime.GetModule<PhysicsModule>().World;

        // Horizontal rays at eye height from the edge of the level towards random points, as a guard's view would cast.
        for (var i = 0; i < RayCount; i++)
        {
            // Rays start at z = -50 and aim at z of -40 or more, so to - from is at least 10 long
            // and Normalize never sees a zero vector.
            var from = new Vector3(random.Range(-50f, 50f), 1.5f, -50f);
            var to = new Vector3(random.Range(-40f, 40f), 1.5f, random.Range(-40f, 40f));
            _origins[i] = from;
            _directions[i] = Vector3.Normalize(to - from);
        }

        var direct = JitterDirect();
        var facade = FacadeRaycast();
        // Only the totals are compared, not which collider each ray met.
        if (direct != facade)
        {
            throw new InvalidOperationException($"the facade and Jitter2 disagree on the rays: {direct} and {facade} hits");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = RayCount)]
    public int JitterDirect()
    {
        var hits = 0;
        var tree = _world.DynamicTree;
        for (var i = 0; i < RayCount; i++)
        {
            var o = _origins[i];
            var d = _directions[i];
            // The direction has unit length, so 100f is a distance in world units; a target point
            // can lie up to about 127 away, beyond that reach.
            if (tree.RayCast(new JVector(o.X, o.Y, o.Z), new JVector(d.X, d.Y, d.Z), 100f, null, null, out _, out _, out _))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = RayCount)]
    public int JitterDirectPassFilters()
    {
        var hits = 0;
        var tree = _world.DynamicTree;
        for (var i = 0; i < RayCount; i++)
        {
            var o = _origins[i];
            var d = _directions[i];
            // Same query as JitterDirect but with filters that accept everything, so the
            // difference between the two is the cost of calling the delegates.
            if (tree.RayCast(new JVector(o.X, o.Y, o.Z), new JVector(d.X, d.Y, d.Z), 100f, PassAll, PassAllPost, out _, out _, out _))
            {
                hits++;
            }
        }

        return hits;
    }

    /// <summary>
    /// Kept in static fields so that no delegate is created per ray.
    /// </summary>
    private static readonly Jitter2.Collision.DynamicTree.RayCastFilterPre PassAll = static _ => true;
    private static readonly Jitter2.Collision.DynamicTree.RayCastFilterPost PassAllPost = static _ => true;

    [Benchmark(OperationsPerInvoke = RayCount)]
    public int FacadeRaycast()
    {
        var hits = 0;
        for (var i = 0; i < RayCount; i++)
        {
            if (Getaway.Engine.Physics.Physics.Raycast(_origins[i], _directions[i], out _, 100f))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = RayCount)]
    public int FacadeRaycastAllIntoBuffer()
    {
        var hits = 0;
        for (var i = 0; i < RayCount; i++)
        {
            // Adds the number of hits per ray, not one per ray that hits, so this total is not
            // comparable with the other benchmarks' results. The one 16-entry buffer is reused for
            // each ray, which keeps the loop itself from allocating.
            hits += Getaway.Engine.Physics.Physics.RaycastAll(_origins[i], _directions[i], _buffer, 100f);
        }

        return hits;
    }
}
