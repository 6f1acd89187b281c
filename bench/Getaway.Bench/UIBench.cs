using System.Numerics;
using BenchmarkDotNet.Attributes;
using Getaway.Engine;
using Getaway.Engine.UI;
using Getaway.Engine.UI.Overlay;

namespace Getaway.Bench;

/// <summary>
/// One frame of a scene holding an interface of four screens (about 240 elements: groups, images,
/// texts, buttons) with the pointer sliding across it and pressing now and then, against the same
/// frame without the interface. The UI pass (layout, hit test, press and tint) should add time but no
/// allocation, and the debug overlay's buffer none either. With transitions, every panel carries a
/// <see cref="UITransition"/> and the panels of the first screen are shown and hidden in turn, so
/// some always ease in or out: that should cost little more time than the still interface, and no allocation.
/// </summary>
[MemoryDiagnoser]
public class UIBench
{
    private const float Frame = 1f / 60f;

    private Runtime? _runtime;

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty() => _runtime = Start(withInterface: false);

    [GlobalSetup(Target = nameof(FrameWithInterface))]
    public void SetupInterface() => _runtime = Start(withInterface: true);

    [GlobalSetup(Target = nameof(FrameWithTransitions))]
    public void SetupTransitions() => _runtime = Start(withInterface: true, transitions: true);

    [GlobalCleanup]
    public void Cleanup() => _runtime?.Dispose();

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _runtime!.Tick(Frame);

    [Benchmark]
    public void FrameWithInterface() => _runtime!.Tick(Frame);

    [Benchmark]
    public void FrameWithTransitions() => _runtime!.Tick(Frame);

    private static Runtime Start(bool withInterface, bool transitions = false)
    {
        var source = new CodeSceneSource().Add("Bench", () => withInterface ? Interface(transitions) : Array.Empty<SceneObject>());
        var runtime = new Runtime(source) { InputSource = new SlidingPointer() };
        runtime.Start();

        // Past the first frames, where lazily built caches may still allocate.
        for (var i = 0; i < 10; i++)
        {
            runtime.Tick(Frame);
        }

        return runtime;
    }

    private static IEnumerable<SceneObject> Interface(bool transitions)
    {
        var root = SceneObject.CreateDetached("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<Overlay>();
        var blinker = transitions ? root.AddComponent<Blinker>() : null;
        for (var v = 0; v < 4; v++)
        {
            var view = Element(root, $"View {v}", Vector2.Zero, Vector2.Zero);
            var rect = view.GetComponent<UIRect>()!;
            rect.Stretch();
            var group = view.AddComponent<UIGroup>();
            group.Alpha = v == 0 ? 1f : 0.5f;
            group.BlocksPointer = v < 2;
            for (var g = 0; g < 6; g++)
            {
                var panel = Element(view, $"Group {g}", new Vector2(900, 250), new Vector2(0, 800 - (g * 300)));
                var panelGroup = panel.AddComponent<UIGroup>();
                panel.AddComponent<Image>();
                if (blinker is not null)
                {
                    panel.AddComponent<UITransition>();
                    if (v == 0)
                    {
                        blinker.Groups.Add(panelGroup);
                    }
                }

                for (var b = 0; b < 4; b++)
                {
                    var button = Element(panel, $"Button {b}", new Vector2(200, 150), new Vector2(-330 + (b * 220), 0));
                    button.AddComponent<Image>();
                    button.AddComponent<Button>();
                    var label = Element(button, "Label", new Vector2(200, 150), Vector2.Zero).AddComponent<Text>();
                    label.Value = "OK";
                }
            }
        }

        yield return root;
    }

    private static SceneObject Element(SceneObject parent, string name, Vector2 size, Vector2 at)
    {
        var o = SceneObject.CreateDetached(name);
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        var r = o.AddComponent<UIRect>();
        r.SizeDelta = size;
        r.AnchoredPosition = at;
        return o;
    }

    /// <summary>The pointer sweeps the screen and is held for 10 frames in every 30.</summary>
    private sealed class SlidingPointer : IInputSource
    {
        public void Poll(InputState state, Clock clock)
        {
            var f = clock.FrameCount;
            state.SetPointer(f % 30 < 10, new Vector2(f * 7 % 540, f * 13 % 960));
        }
    }

    /// <summary>Shows and hides its groups in turn, one every few frames, so transitions keep running.</summary>
    private sealed class Blinker : Behaviour
    {
        public readonly List<UIGroup> Groups = new();

        private int _frame;

        protected internal override void Update()
        {
            if (++_frame % 4 == 0 && Groups.Count > 0)
            {
                var g = Groups[(_frame / 4) % Groups.Count];
                g.Alpha = g.Alpha > 0f ? 0f : 1f;
            }
        }
    }

    private sealed class Overlay : Behaviour
    {
        protected internal override void OnDebugOverlay()
        {
            DebugOverlay.Box(0, 0, 32, 8, Color.Green);
            DebugOverlay.Label(0, 40, 540, 19, "60 fps", 19);
            for (var i = 0; i < 5; i++)
            {
                DebugOverlay.Button(i * 108, 856, 108, 96, "NEXT", 32);
            }
        }
    }
}
