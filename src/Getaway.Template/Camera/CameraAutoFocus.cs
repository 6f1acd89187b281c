using RenderCamera = Getaway.Engine.Rendering.Camera;

// Settings are written by scene and template files, which the compiler cannot see.
#pragma warning disable CS0649

namespace Getaway.Template.Camera;

/// <summary>
/// Moves a camera from its close pose (zoom 0) towards its wide pose (zoom 1), one step a frame, until
/// every bound point is inside the view's margins, and remembers the zoom found for the next level.
/// A non-continuous search never zooms in, so the remembered zoom only grows from level to level.
/// </summary>
public class CameraAutoFocus : Behaviour
{
    public const string ZoomKey = "last_cam_zoom";

    // Settling waits until the application has run this long: the first frames after start-up can
    // still show a screen of the wrong size.
    private const float SettleDelay = 0.1f;
    private const float CentralMin = 0.1f;
    private const float CentralMax = 0.9f;

    [SerializeField] private CameraBounds? _bounds;
    [SerializeField] private RenderCamera? _cam;
    [SerializeField] private Transform? _camTransform;
    [SerializeField] private Transform? _closeCamTransform;
    [SerializeField] private Transform? _largeCamTransform;
    [SerializeField] private bool _keepValueBetweenLevels = true;
    [SerializeField] private float _widthTolerance = 0.2f;
    [SerializeField] private float _heightTolerance = 0.2f;
    [SerializeField] private float _speed = 0.05f;
    public float _cameraZoomAdvancement = 1f;
    [SerializeField] private bool _done;
    [SerializeField] private bool _continuousRecalculation;

    // What the last test found, so its message is written only when it changes, not every frame.
    private int _lastAllInView = -1;

    public bool Done => _done;

    protected override void Start()
    {
        if (_keepValueBetweenLevels)
        {
            _cameraZoomAdvancement = Preferences.GetFloat(ZoomKey, 0f);
        }
    }

    protected override void Update()
    {
        if (_done)
        {
            Settle();
            return;
        }

        if (AllInView())
        {
            if (!TooCentral() || !_continuousRecalculation)
            {
                Settle();
                return;
            }

            if (_cameraZoomAdvancement > 0f)
            {
                _cameraZoomAdvancement -= _speed;
            }
        }
        else if (_cameraZoomAdvancement < 1f)
        {
            _cameraZoomAdvancement += _speed;
        }

        Apply();
    }

    private void Apply()
    {
        if (!_camTransform.Exists() || !_closeCamTransform.Exists() || !_largeCamTransform.Exists())
        {
            return;
        }

        var t = _cameraZoomAdvancement;
        _camTransform.Rotation = Rotations.Lerp(_closeCamTransform.Rotation, _largeCamTransform.Rotation, t);
        _camTransform.Position = Vector3.Lerp(_closeCamTransform.Position, _largeCamTransform.Position, Math.Clamp(t, 0f, 1f));
    }

    private void Settle()
    {
        if (Time.RealtimeSinceStartup <= SettleDelay)
        {
            return;
        }

        if (!_done && _keepValueBetweenLevels)
        {
            Preferences.SetFloat(ZoomKey, _cameraZoomAdvancement);
        }

        if (!_continuousRecalculation)
        {
            _done = true;
        }
    }

    /// <summary>Whether every bound point lies inside the margins, in front of the camera.</summary>
    public bool AllInView()
    {
        var result = FirstOutside() < 0;
        var code = result ? 1 : 0;
        if (code != _lastAllInView)
        {
            _lastAllInView = code;
            Log.Debug($"All in view : {(result ? "True" : "False")}");
        }

        return result;
    }

    private int FirstOutside()
    {
        if (!_bounds.Exists() || !_cam.Exists())
        {
            return -1;
        }

        var points = _bounds.BoundsObject;
        for (var i = 0; i < points.Length; i++)
        {
            var point = points[i];
            if (!point.Exists())
            {
                continue;
            }

            var v = _cam.WorldToViewportPoint(point.Position);
            if (v.X < _widthTolerance || v.X > 1f - _widthTolerance || v.Z < 0f || v.Y < _heightTolerance || v.Y > 1f - _heightTolerance)
            {
                return i;
            }
        }

        return -1;
    }

    private bool TooCentral()
    {
        if (!_bounds.Exists() || !_cam.Exists())
        {
            return false;
        }

        foreach (var point in _bounds.BoundsObject)
        {
            if (!point.Exists())
            {
                continue;
            }

            var v = _cam.WorldToViewportPoint(point.Position);
            if (v.Z < 0f || v.X < CentralMin || v.X > CentralMax || v.Y < CentralMin || v.Y > CentralMax)
            {
                return false;
            }
        }

        return true;
    }
}
