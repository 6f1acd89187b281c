using System.Globalization;
using Getaway.Engine.UI;
using Getaway.Template.Inputs;

namespace Getaway.Template.Demo;

/// <summary>
/// The receiver of one controller in the demo's controllers panel. It shows what its controller sends
/// in that controller's own context: a marker placed from the values (screen pixels, fractions of a
/// small map of the screen, or a point in the world), a readout, and, for swipes and directions,
/// arrows that fade out with <see cref="Core.DelayedDestroy"/>.
/// </summary>
public class ControllerProbe : Behaviour, ITapController, IPositionController, ISwipeController, IDirectionController
{
    [SerializeField]
    protected string m_Label = string.Empty;

    [SerializeField]
    protected Text? m_Readout;

    /// <summary>Placed at the pointer in pixels, or by fractions inside its parent for the screen-rate context.</summary>
    [SerializeField]
    protected UIRect? m_Marker;

    /// <summary>Placed at the scene-unit position on its controller's plane in front of the camera.</summary>
    [SerializeField]
    protected Transform? m_WorldMarker;

    [SerializeField]
    protected SceneObject? m_ArrowTemplate;

    [SerializeField]
    protected Transform? m_ArrowParent;

    /// <summary>Least time between two direction arrows, seconds; a fast drag reports every frame.</summary>
    [SerializeField]
    protected float m_ArrowInterval = 0.12f;

    [SerializeField]
    protected float m_DirectionArrowLength = 120f;

    private InputController? _controller;
    private Vector2 _value;
    private float _swipeStart;
    private float _nextArrow;
    private float _nextReadout;

    public void OnTap(Vector2 _Pos)
    {
        _value = _Pos;
        Show(true);
    }

    public void OnStartPos(Vector2 _StartPos)
    {
        _value = _StartPos;
        Show(true);
    }

    public void OnMovePos(Vector2 _Offset)
    {
        // The marker travels by the offsets alone, so it shows that they add up to the pointer's path.
        _value += _Offset;
        Show(false);
    }

    public void OnEndPos(Vector2 _EndPos)
    {
        _value = _EndPos;
        Show(true);
    }

    public void OnStartSwipe(float _StartPos) => _swipeStart = _StartPos;

    public void OnMoveSwipe(float _Offset)
    {
    }

    public void OnEndSwipe(float _EndPos)
    {
        var length = _EndPos - _swipeStart;
        if (MathF.Abs(length) < 1f)
        {
            return;
        }

        var y = Input.PointerPosition.Y;
        Arrow(new Vector2(_swipeStart, y), new Vector2(MathF.Sign(length), 0f), MathF.Abs(length) / CanvasScale());
        Readout(m_Label + " " + length.ToString("0", CultureInfo.InvariantCulture) + " px");
    }

    public void OnStartDirection()
    {
    }

    public void OnMoveDirection(Vector2 _Offset)
    {
        if (Time.TimeSinceLevelLoad < _nextArrow || _Offset == Vector2.Zero)
        {
            return;
        }

        _nextArrow = Time.TimeSinceLevelLoad + m_ArrowInterval;
        Arrow(Input.PointerPosition, Vector2.Normalize(_Offset), m_DirectionArrowLength);
        Readout(m_Label + " " + Vector2.Normalize(_Offset).ToString("0.00", CultureInfo.InvariantCulture));
    }

    public void OnEndDirection()
    {
    }

    protected override void Awake()
    {
        _controller = GetComponent<InputController>();

        // Markers appear with the first value; until then they would sit at a place nothing reported.
        m_Marker?.SceneObject.SetActive(false);
        m_WorldMarker?.SceneObject.SetActive(false);
    }

    private static float CanvasScale(UIRect? rect = null)
    {
        var canvas = rect?.RootCanvas;
        return canvas.Exists() ? Math.Max(canvas.ScaleFactor, 1e-3f) : Math.Max(Screen.Height / 1920f, 1e-3f);
    }

    private void Show(bool force)
    {
        var context = _controller.Exists() ? _controller.ControllerInputType : InputController.InputType.PIXEL;
        m_Marker?.SceneObject.SetActive(true);
        m_WorldMarker?.SceneObject.SetActive(true);
        switch (context)
        {
            case InputController.InputType.PIXEL when m_Marker.Exists():
                m_Marker.Position = _value;
                break;
            case InputController.InputType.SCREEN_RATE when m_Marker.Exists():
                var clamped = Vector2.Clamp(_value, Vector2.Zero, Vector2.One);
                m_Marker.AnchorMin = clamped;
                m_Marker.AnchorMax = clamped;
                m_Marker.AnchoredPosition = Vector2.Zero;
                break;
            case InputController.InputType.WORLD_UNIT when m_WorldMarker.Exists() && _controller!.BoundCamera is { } camera:
                m_WorldMarker.Position = camera.Transform.TransformPoint(new Vector3(_value, _controller.WorldDepth));
                break;
        }

        if (force || Time.TimeSinceLevelLoad >= _nextReadout)
        {
            // A readout a few times a second is plenty to read, and spares a new string every frame.
            _nextReadout = Time.TimeSinceLevelLoad + 0.1f;
            Readout(m_Label + " " + _value.ToString(context == InputController.InputType.PIXEL ? "0" : "0.00", CultureInfo.InvariantCulture));
        }
    }

    private void Readout(string text)
    {
        if (m_Readout.Exists())
        {
            m_Readout.Value = text;
        }
    }

    /// <summary>An arrow from <paramref name="from"/> (pixels) along <paramref name="direction"/>, <paramref name="length"/> canvas units long.</summary>
    private void Arrow(Vector2 from, Vector2 direction, float length)
    {
        if (!m_ArrowTemplate.Exists() || !m_ArrowParent.Exists())
        {
            return;
        }

        var arrow = Instantiate(m_ArrowTemplate, m_ArrowParent);
        var rect = arrow.GetComponent<UIRect>();
        if (rect is null)
        {
            return;
        }

        rect.SizeDelta = new Vector2(length, rect.SizeDelta.Y);
        rect.Position = from;
        var degrees = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;
        arrow.Transform.LocalRotation = Rotations.Euler(new Vector3(0f, 0f, degrees));
    }
}
