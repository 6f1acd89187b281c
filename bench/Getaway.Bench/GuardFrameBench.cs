using System.Numerics;
using BenchmarkDotNet.Attributes;
using Getaway.Engine;
using Getaway.Engine.Physics;
using Getaway.Engine.Rendering;
using Getaway.Engine.Stealth;
using Getaway.Game.Guards;
using Getaway.Template.Core;
using Jitter2;
using Jitter2.LinearMath;

namespace Getaway.Bench;

/// <summary>
/// One frame of a guarded level: 8 guards on a ring around a walled pen, each with a band of precision
/// 60 rebuilt every frame, and 20 or 100 inmates in the pen that the guards look for and the pen walls
/// hide. The baseline casts the same rays (61 per band, one per inmate that passes a guard's cheap
/// tests) straight into the Jitter2 tree behind the physics facade. Target: the frame at most 1.2 times
/// the baseline with 20 inmates and 1.3 times with 100, with nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class GuardFrameBench
{
    private const int Guards = 8;
    private const float Frame = 1f / 60f;

    private readonly List<(Vector3 Origin, Vector3 Direction, float Length)> _rays = new();
    private JVector[] _origins = Array.Empty<JVector>();
    private JVector[] _directions = Array.Empty<JVector>();
    private float[] _lengths = Array.Empty<float>();
    private Runtime _runtime = null!;
    private World _world = null!;

    /// <summary>How many inmates stand in the pen: the cost of a frame beyond its rays grows with them.</summary>
    [Params(20, 100)]
    public int Inmates { get; set; } = 20;

    /// <summary>How many rays one frame casts.</summary>
    public int RaysPerFrame => _rays.Count;

    [GlobalSetup]
    public void Setup()
    {
        var cone = SceneObject.CreateDetached("VisionCone");
        cone.AddComponent<MeshFilter>();
        cone.AddComponent<MeshRenderer>();
        var band = cone.AddComponent<SightVision>();
        band.precision = 60;
        band.refresh_rate = 0f;
        band.obstacle_mask = Physics.DefaultRaycastLayers;

        var source = new CodeSceneSource().Add("Level", () =>
        {
            var state = SceneObject.CreateDetached("GlobalStateManager");
            state.AddComponent<GlobalStateManager>();
            return new[] { state };
        });
        _runtime = new Runtime(source, new RuntimeOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "getaway-bench-guards-" + Environment.ProcessId) });
        _runtime.Start();

        // The pen: four walls 3 high around a 10 x 10 yard.
        Wall(new Vector3(0f, 1.5f, 5.5f), new Vector3(11f, 3f, 0.5f));
        Wall(new Vector3(0f, 1.5f, -5.5f), new Vector3(11f, 3f, 0.5f));
        Wall(new Vector3(5.5f, 1.5f, 0f), new Vector3(0.5f, 3f, 11f));
        Wall(new Vector3(-5.5f, 1.5f, 0f), new Vector3(0.5f, 3f, 11f));

        var random = new RandomGenerator(42);
        for (var i = 0; i < Inmates; i++)
        {
            var inmate = new SceneObject("Inmate " + i);
            inmate.Transform.Position = new Vector3(random.Range(-4.5f, 4.5f), 0f, random.Range(-4.5f, 4.5f));
            var body = inmate.AddComponent<CapsuleCollider>();
            body.Radius = 0.35f;
            body.Height = 1.8f;
            body.Center = new Vector3(0f, 0.9f, 0f);
            inmate.AddComponent<VisionTarget>();
        }

        for (var g = 0; g < Guards; g++)
        {
            var yaw = g * (360f / Guards);
            var guard = new SceneObject("Guard " + g);
            var at = Vector3.Transform(new Vector3(0f, 0f, -12f), Rotations.Euler(0f, yaw, 0f));
            guard.Transform.SetPositionAndRotation(at, Rotations.Euler(0f, yaw, 0f));
            var eye = new SceneObject("Eye");
            eye.Transform.SetParent(guard.Transform, false);
            eye.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.25f);
            var sight = guard.AddComponent<LineOfSight>();
            sight.vision_range = 16f;
            sight.vision_mask = Physics.DefaultRaycastLayers;
            sight.eye = eye.Transform;
            sight.vision_prefab = cone;
        }

        // Spawn the bands, start them, and let every pool and cache reach its working size.
        for (var i = 0; i < 120; i++)
        {
            _runtime.Tick(Frame);
        }

        _world = _runtime.GetModule<PhysicsModule>().World;
        CollectRays();
        _origins = _rays.Select(r => new JVector(r.Origin.X, r.Origin.Y, r.Origin.Z)).ToArray();
        _directions = _rays.Select(r => new JVector(r.Direction.X, r.Direction.Y, r.Direction.Z)).ToArray();
        _lengths = _rays.Select(r => r.Length).ToArray();
        Console.WriteLine($"// {RaysPerFrame} rays per frame ({Guards} bands of 61, {RaysPerFrame - (Guards * 61)} sight lines)");
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public int RaysStraightIntoJitter()
    {
        var hits = 0;
        var tree = _world.DynamicTree;
        for (var i = 0; i < _origins.Length; i++)
        {
            if (tree.RayCast(_origins[i], _directions[i], _lengths[i], null, null, out _, out _, out _))
            {
                hits++;
            }
        }

        return hits;
    }

    /// <summary>The same rays through the engine's physics facade: the share of the frame that is ray casting.</summary>
    [Benchmark]
    public int SameRaysThroughTheFacade()
    {
        var hits = 0;
        for (var i = 0; i < _rays.Count; i++)
        {
            var (origin, direction, length) = _rays[i];
            if (Physics.Raycast(origin, direction, out _, length, Physics.DefaultRaycastLayers))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark]
    public int GuardedFrame()
    {
        _runtime.Tick(Frame);
        return _runtime.Clock.FrameCount;
    }

    private static void Wall(Vector3 at, Vector3 size)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>The rays one frame casts: each band's sweep, then each sight line a guard's cheap tests let through.</summary>
    private void CollectRays()
    {
        _rays.Clear();
        var sights = _runtime.Behaviours.OfType<LineOfSight>().ToList();
        foreach (var sight in sights)
        {
            var vision = sight.vision!;
            var half = VisionSweep.Round(vision.vision_angle * 0.5f);
            var step = VisionSweep.Step(vision.vision_angle, vision.precision, half);
            for (var c = -half; c <= half; c += step)
            {
                _rays.Add((vision.Transform.Position, Vector3.Transform(VisionSweep.Direction(c), vision.Transform.Rotation), vision.vision_range));
            }
        }

        foreach (var sight in sights)
        {
            foreach (var marker in VisionTarget.GetAll())
            {
                var e = sight.GetEye();
                var d = marker.Transform.Position - e;
                var h = new Vector3(d.X, 0f, d.Z);
                var inCone = Rotations.Angle(sight.Transform.Forward, h) < sight.vision_angle * 0.5f
                    && h.Length() < sight.vision_range
                    && marker.Transform.Position.Y - e.Y < sight.vision_height;
                if (inCone || d.Length() < sight.touch_range)
                {
                    _rays.Add((e, Vector3.Normalize(h), h.Length()));
                }
            }
        }

        if (GlobalStateManager.Instance!.CurrentGameState == GameState.FAILURE)
        {
            throw new InvalidOperationException("a guard saw an inmate: the walls must hide every one");
        }
    }
}
