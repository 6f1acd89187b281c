using System.Numerics;
using System.Runtime.InteropServices;

using Getaway.Engine.UI.Overlay;
namespace Getaway.Engine.UI;

/// <summary>
/// Runs the interface: lays out every canvas, hit-tests the pointer right after the input poll (before
/// the physics steps and Update), presses and clicks controls, feeds typed keys to the focused text
/// input, and keeps the list of graphics the desktop draws. Created by the first canvas.
/// <para>
/// Hits go topmost first: later canvases (by sort order, then enabling order) over earlier ones, later
/// siblings over earlier ones, children over parents. Only graphics with <see cref="Graphic.RaycastTarget"/>
/// under groups that all block the pointer are hit. A press that starts on such a graphic belongs to the
/// interface: <see cref="InputState.PointerOverUI"/> is set on every frame of it, up to the release.
/// With no press held, the flag tells whether the pointer hovers over the interface.
/// </para>
/// </summary>
public sealed class UISystem : RuntimeModule
{
    private static readonly Comparison<Canvas> ByOrder = static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableSequence.CompareTo(b.EnableSequence);

    private readonly List<Canvas> _canvases = new();
    private readonly List<UIDrawItem> _items = new();
    private readonly List<(Selectable Control, bool Interactable)> _controls = new();
    private long _sequence;
    private Selectable? _pressed;
    private Selectable? _hovered;
    private TextInput? _focused;
    private bool _pressOnUI;

    /// <summary>The graphics of the last layout, in drawing order (first drawn first).</summary>
    public ReadOnlySpan<UIDrawItem> DrawList => CollectionsMarshal.AsSpan(_items);

    /// <summary>The text input that receives typed keys, or null.</summary>
    public TextInput? Focused => _focused is { IsDestroyed: false } f ? f : null;

    /// <summary>
    /// Lays out every active canvas now and rebuilds <see cref="DrawList"/>. The pointer pass does it
    /// each frame; a drawer calls it again after the frame so the picture shows the frame's changes.
    /// </summary>
    public void Layout()
    {
        _items.Clear();
        _controls.Clear();
        // Sort orders may change at any time; the list is short and sorting it allocates nothing.
        _canvases.Sort(ByOrder);

        var rt = Runtime;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.GetComponent<UIRect>() is not { } rect || !rect.IsRootCanvas(out _))
            {
                continue;
            }

            var layout = UIRect.CanvasLayout(canvas, rt.ScreenWidth, rt.ScreenHeight);
            var state = new VisitState { Alpha = 1f, DrawAlpha = 1f, Interactable = true, Hittable = true };
            Visit(canvas.SceneObject, layout, layout, isRoot: true, state, canvas, rt.Clock.UnscaledTimeExact);
        }
    }

    /// <summary>The topmost graphic the pointer would hit at <paramref name="screenPoint"/> (pixels, origin bottom-left) in the last layout.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Hittable && item.Graphic.RaycastTarget && !item.Graphic.IsDestroyed && item.Layout.Contains(screenPoint))
            {
                return item.Graphic;
            }
        }

        return null;
    }

    /// <summary>The control a hit on <paramref name="graphic"/> goes to: the nearest enabled one at or above it.</summary>
    public static Selectable? ControlOf(Graphic? graphic)
    {
        for (var t = graphic?.Transform; t is not null; t = t.Parent)
        {
            var s = t.SceneObject.GetComponent<Selectable>();
            if (s is { IsActiveAndEnabled: true })
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Gives the keyboard to <paramref name="input"/>, ending the edit of the one focused before.</summary>
    public void Focus(TextInput? input)
    {
        if (Focused == input)
        {
            return;
        }

        var previous = Focused;
        _focused = input;
        previous?.EndEdit();
        input?.BeginEdit();
    }

    internal long Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }

        return ++_sequence;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    public override FramePlace PlaceInFrame => FramePlace.Input;

    protected internal override void AfterInputPoll()
    {
        var input = Runtime.Input;
        Layout();

        var position = input.PointerPosition;
        var hit = HitTest(position);
        var control = ControlOf(hit);
        if (_pressed is { IsDestroyed: true })
        {
            _pressed = null;
        }

        if (input.PointerDown)
        {
            // The development overlay is drawn above every canvas, so a press on one of its controls
            // is its own and must not also press what lies underneath.
            var overlay = Runtime.FindModule<DebugOverlaySystem>()?.ClaimsScreenPoint(position) == true;
            _pressOnUI = overlay || hit is not null;
            _pressed = !overlay && control is not null && control.IsInteractable() ? control : null;
            if (Focused is { } focused && focused != _pressed)
            {
                Focus(null);
            }

            _pressed?.OnPointerDown();
        }

        var pressing = input.PointerHeld || input.PointerUp;
        if (pressing ? _pressOnUI : hit is not null)
        {
            input.PointerOverUI = true;
        }

        if (_pressed is not null)
        {
            _pressed.IsPressed = input.PointerHeld && control == _pressed;
        }

        if (input.PointerUp)
        {
            var released = _pressed;
            _pressed = null;
            _pressOnUI = false;
            if (released is not null)
            {
                released.IsPressed = false;
                if (control == released && released.IsActiveAndEnabled && released.IsInteractable())
                {
                    released.OnClicked();
                }
            }
        }

        UpdateHover(pressing ? null : control);
        ApplyTints();

        if (Focused is { } typing)
        {
            if (typing.IsActiveAndEnabled && typing.IsInteractable())
            {
                typing.ProcessKeys(input);
            }
            else
            {
                Focus(null);
            }
        }
    }

    protected internal override void Dispose()
    {
        _canvases.Clear();
        _items.Clear();
        _controls.Clear();
        _pressed = null;
        _hovered = null;
        _focused = null;
    }

    private void Visit(SceneObject obj, in UILayout parentLayout, in UILayout parentDraw, bool isRoot, VisitState state, Canvas canvas, double now)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // An element that was just put away may still be on its way out: it is drawn, never hit.
        var transition = obj.GetComponent<UITransition>();
        if (!obj.ActiveSelf)
        {
            if (transition is not { Enabled: true } || state.Leaving)
            {
                return;
            }

            transition.Observe(false, 0f, now, mayLeave: true);
            if (!transition.IsLeaving(now))
            {
                return;
            }

            state.Leaving = true;
        }

        var rect = obj.GetComponent<UIRect>();
        var layout = isRoot || rect is null ? parentLayout : rect.Place(parentLayout);
        var draw = !state.Moved ? layout : isRoot || rect is null ? parentDraw : rect.Place(parentDraw);

        if (obj.GetComponent<UIGroup>() is { } group && (state.Leaving ? group.Enabled : group.IsActiveAndEnabled))
        {
            if (group.IgnoreParentGroups)
            {
                state.Alpha = state.DrawAlpha = 1f;
                state.Interactable = true;
                state.Hittable = true;
            }

            state.Alpha *= group.Alpha;
            state.DrawAlpha *= group.Alpha;
            state.Interactable &= group.Interactable;
            state.Hittable &= group.BlocksPointer;
        }

        if (transition is { Enabled: true } && obj.ActiveSelf)
        {
            var inView = !state.Leaving && state.Alpha > 0f;
            transition.Observe(inView, state.DrawAlpha, now, mayLeave: !state.Leaving);
            state.Leaving |= !inView && transition.IsLeaving(now);
        }

        if (transition is { Enabled: true } && transition.Motion(now, layout.Min + (layout.Size * 0.5f), state.DrawAlpha, out var motion, out var drawAlpha))
        {
            draw = new UILayout(motion * draw.ToScreen, draw.Min, draw.Size);
            state.DrawAlpha = drawAlpha;
            state.Moved = true;
        }

        if (rect is not null && obj.GetComponent<Graphic>() is { } graphic && (state.Leaving ? graphic.Enabled : graphic.IsActiveAndEnabled))
        {
            _items.Add(new UIDrawItem(graphic, layout, state.Alpha, state.Hittable && !state.Leaving, canvas, draw, state.DrawAlpha));
        }

        if (!state.Leaving && obj.GetComponent<Selectable>() is { IsActiveAndEnabled: true } control)
        {
            _controls.Add((control, state.Interactable && control.Interactable));
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i).SceneObject, layout, draw, isRoot: false, state, canvas, now);
        }
    }

    /// <summary>What passes down the tree while it is laid out.</summary>
    private struct VisitState
    {
        public float Alpha;
        public float DrawAlpha;
        public bool Interactable;
        public bool Hittable;

        /// <summary>Some element above moves on its way in or out: pictures below are placed apart from their layout.</summary>
        public bool Moved;

        /// <summary>Some element above is on its way out: drawn, never hit, and nothing below starts a way out of its own.</summary>
        public bool Leaving;
    }

    private void UpdateHover(Selectable? control)
    {
        if (_hovered == control)
        {
            return;
        }

        if (_hovered is { IsDestroyed: false })
        {
            _hovered.IsHighlighted = false;
        }

        _hovered = control;
        if (control is not null)
        {
            control.IsHighlighted = true;
        }
    }

    private void ApplyTints()
    {
        for (var i = 0; i < _controls.Count; i++)
        {
            var (control, interactable) = _controls[i];
            if (!control.IsDestroyed)
            {
                control.ApplyTint(interactable);
            }
        }
    }
}
