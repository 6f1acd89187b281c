/*
 * Times two ways of putting ten crates through a frame, each closing with the same runtime tick,
 * so the figures compare whole frames. Setup starts the runtime, builds the crate template and its
 * pool, then runs both paths ten times so that first-use costs fall outside the measurement. Both
 * paths keep their crates in one preallocated array, so holding them adds no allocation per frame.
 */
using BenchmarkDotNet.Attributes;
using Getaway.Engine;
using Getaway.Engine.Rendering;
using Getaway.Template.Core;

namespace Getaway.Bench;

/// <summary>
/// One frame that brings ten obstacles in and sends them away: made and destroyed each time (the
/// baseline) against taken from a pool and given back. The pooled frame should cost less and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PoolBench
{
    private const float Frame = 1f / 60f;
    private const int PerFrame = 10;

    private readonly SceneObject[] _taken = new SceneObject[PerFrame];
    private Runtime? _runtime;
    private SceneObject? _template;
    private PoolingManager? _pools;

    [GlobalSetup]
    public void Setup()
    {
        var source = new CodeSceneSource().Add("Bench", () =>
        {
            var manager = SceneObject.CreateDetached("Pools");
            manager.AddComponent<PoolingManager>();
            return new[] { manager };
        });
        _runtime = new Runtime(source);
        _runtime.Start();
        _template = SceneObject.CreateDetached("Crate");
        _template.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        _template.AddComponent<MeshRenderer>().Material = new Material();
        _template.AddComponent<DelayedPoolRecycle>();
        // The manager comes from the scene factory above, so Instance is read only after Start.
        _pools = PoolingManager.Instance!;
        _pools.CreatePool("CRATES", _template, PerFrame, false, null);
        for (var i = 0; i < 10; i++)
        {
            PooledFrame();
            MadeAndDestroyedFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime?.Dispose();

    [Benchmark(Baseline = true)]
    public void MadeAndDestroyedFrame()
    {
        for (var i = 0; i < PerFrame; i++)
        {
            _taken[i] = EngineObject.Instantiate(_template!);
        }

        for (var i = 0; i < PerFrame; i++)
        {
            EngineObject.Destroy(_taken[i]);
        }

        _runtime!.Tick(Frame);
    }

    [Benchmark]
    public void PooledFrame()
    {
        // Taking all ten before giving any back keeps PerFrame crates out at once, the same count
        // passed to CreatePool; freeing inside this loop could let one crate serve every turn.
        for (var i = 0; i < PerFrame; i++)
        {
            _taken[i] = _pools!.GetInstance("CRATES")!;
        }

        for (var i = 0; i < PerFrame; i++)
        {
            _pools!.FreeInstance("CRATES", _taken[i], false);
        }

        _runtime!.Tick(Frame);
    }
}
