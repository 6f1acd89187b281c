using Getaway.Engine.UI;

namespace Getaway.Engine.Tests.UI;

/// <summary>A runtime with one canvas and a scripted pointer; elements are added under the canvas or each other.</summary>
internal sealed class UIFixture : IDisposable
{
    private UIFixture(TestRuntime runtime, Canvas canvas, ScriptedPointer pointer)
    {
        Runtime = runtime;
        Canvas = canvas;
        Pointer = pointer;
    }

    public TestRuntime Runtime { get; }

    public Canvas Canvas { get; }

    public ScriptedPointer Pointer { get; }

    public UISystem System => Runtime.Runtime.GetModule<UISystem>();

    public InputState Input => Runtime.Runtime.Input;

    public static UIFixture Create(int screenWidth = 540, int screenHeight = 960, Action<SceneObject>? build = null)
    {
        Canvas? canvas = null;
        var rt = TestRuntime.Create(() =>
        {
            var root = SceneObject.CreateDetached("Canvas");
            canvas = root.AddComponent<Canvas>();
            build?.Invoke(root);
            return new[] { root };
        });
        rt.Runtime.ScreenWidth = screenWidth;
        rt.Runtime.ScreenHeight = screenHeight;
        var pointer = new ScriptedPointer();
        rt.Runtime.InputSource = pointer;
        return new UIFixture(rt, canvas!, pointer);
    }

    public static SceneObject Element(SceneObject parent, string name, Vector2 size, Vector2 anchoredPosition = default, Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var o = SceneObject.CreateDetached(name);
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        var r = o.AddComponent<UIRect>();
        r.SizeDelta = size;
        r.AnchoredPosition = anchoredPosition;
        r.AnchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        r.AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f, 0.5f);
        r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return o;
    }

    /// <summary>A button with an image, <paramref name="size"/> canvas units, centred at <paramref name="at"/> from the canvas centre.</summary>
    public static Button ButtonAt(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = Element(parent, name, size, at);
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    /// <summary>Moves the pointer to the canvas point (units from the canvas centre) and sets it held or not, then runs a frame.</summary>
    public void PointerAt(Vector2 canvasPoint, bool held)
    {
        var scale = Canvas.ScaleFactor;
        var rt = Runtime.Runtime;
        Pointer.Position = new Vector2(rt.ScreenWidth * 0.5f, rt.ScreenHeight * 0.5f) + (canvasPoint * scale);
        Pointer.Held = held;
        Runtime.Frames(1);
    }

    /// <summary>Presses at <paramref name="down"/> and releases at <paramref name="up"/> (canvas units from the centre), one frame each.</summary>
    public void Tap(Vector2 down, Vector2? up = null)
    {
        PointerAt(down, held: true);
        PointerAt(up ?? down, held: false);
    }

    public void Dispose() => Runtime.Dispose();
}
