using System.Numerics;
using BenchmarkDotNet.Attributes;
using Getaway.Engine;
using Getaway.Engine.Tweening;
using Getaway.Engine.UI;

namespace Getaway.Bench;

/// <summary>
/// One frame of a scene with 200 running tweens (moves, rotations, scales, UI fades, some inside
/// sequences) against the same frame with none. The tween pass should add time but no allocation.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const float Frame = 1f / 60f;

    /// <summary>Long enough that no tween ends during a run.</summary>
    private const float Forever = 1e9f;

    private Runtime? _runtime;

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty() => _runtime = Start(0);

    [GlobalSetup(Target = nameof(FrameWith200Tweens))]
    public void SetupTweens() => _runtime = Start(200);

    [GlobalCleanup]
    public void Cleanup() => _runtime?.Dispose();

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _runtime!.Tick(Frame);

    [Benchmark]
    public void FrameWith200Tweens() => _runtime!.Tick(Frame);

    private static Runtime Start(int tweens)
    {
        var source = new CodeSceneSource().Add("Bench", () => Array.Empty<SceneObject>());
        var runtime = new Runtime(source);
        runtime.Start();
        for (int i = 0, made = 0; made < tweens; i++)
        {
            var obj = new SceneObject($"T{i}");
            var t = obj.Transform;
            switch (i % 5)
            {
                case 0: t.MoveTo(new Vector3(i, 1f, -i), Forever); made++; break;
                case 1: t.LocalRotateTo(new Vector3(0f, 0f, 170f), Forever).SetEase(Ease.Linear); made++; break;
                case 2: t.ScaleTo(3f, Forever).SetEase(Ease.InOutSine); made++; break;
                case 3: obj.AddComponent<UIGroup>().FadeTo(0f, Forever); made++; break;
                default:
                    // The two tweens a sequence drives count as two running tweens.
                    Tweens.Sequence().Append(t.MoveTo(Vector3.One, Forever / 2f)).Join(t.ScaleTo(2f, Forever / 2f));
                    made += 2;
                    break;
            }
        }

        // Past the first frames, where lazily built caches may still allocate.
        for (var i = 0; i < 10; i++)
        {
            runtime.Tick(Frame);
        }

        return runtime;
    }
}
