namespace Getaway.Engine.Cameras;

/// <summary>
/// Sits on the main camera's object and shows the active virtual camera: each frame, after LateUpdate,
/// it picks the live virtual camera of highest priority (the most recently activated among equals),
/// blends to it when it changes (<see cref="DefaultBlendTime"/> seconds of game time, eased in and out;
/// 0 cuts; <see cref="CustomBlends"/> for particular pairs), and writes the pose to its object's transform and the field of view to the
/// <see cref="Rendering.Camera"/> on its object. With no live virtual camera it leaves the view alone.
/// The first camera it ever shows is cut to. A scene has one brain.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    /// <summary>Seconds a change of virtual camera takes; 0 or less cuts.</summary>
    [Min(0f)]
    public float DefaultBlendTime = 2f;

    /// <summary>Summed float frame times fall a hair short of round blend times; this much counts as there.</summary>
    private const float EndTolerance = 1e-5f;

    public CameraBlendStyle DefaultBlendStyle = CameraBlendStyle.EaseInOut;

    /// <summary>Blends for particular pairs of cameras; the first entry that matches a change wins over the default.</summary>
    public List<CameraBlendOverride> CustomBlends = new();

    private VirtualCamera? _active;
    private VirtualCamera? _blendFrom;
    private CameraState _fromState;
    private float _blendElapsed;
    private float _blendDuration;
    private CameraBlendStyle _blendStyle;
    private bool _hasOutput;

    /// <summary>The virtual camera being shown (or blended to); null when none is live.</summary>
    public VirtualCamera? ActiveVirtualCamera => _active.Exists() ? _active : null;

    /// <summary>True while a blend between two virtual cameras runs.</summary>
    public bool IsBlending => _blendDuration > 0f && _blendElapsed < _blendDuration - EndTolerance;

    /// <summary>Share of the running blend done, 0 to 1 (1 when none runs).</summary>
    public float BlendProgress => IsBlending ? _blendElapsed / _blendDuration : 1f;

    /// <summary>The pose written last frame: what the view shows.</summary>
    public CameraState Output { get; private set; }

    /// <summary>The blended field of view, for a renderer that draws without a <see cref="Rendering.Camera"/> here.</summary>
    public float FieldOfView => Output.FieldOfView;

    protected internal override void OnEnable() => Runtime.Current.GetModule<CameraSystem>().Add(this);

    protected internal override void OnDisable() => Runtime.CurrentOrNull?.FindModule<CameraSystem>()?.Remove(this);

    /// <summary>One frame of the brain; the camera system calls it after LateUpdate.</summary>
    internal void Step(float deltaTime)
    {
        var picked = Runtime.Current.GetModule<CameraSystem>().PickActive();
        if (picked is null)
        {
            _active = null;
            _blendFrom = null;
            _blendDuration = 0f;
            return;
        }

        if (picked != _active)
        {
            StartBlend(picked);
        }

        picked.Noise?.Advance(deltaTime);
        var target = picked.State;
        CameraState state;
        if (IsBlending)
        {
            if (_blendFrom.Exists() && _blendFrom.IsActiveAndEnabled && _blendFrom != picked)
            {
                _blendFrom.Noise?.Advance(deltaTime);
                _fromState = _blendFrom.State;
            }

            _blendElapsed += deltaTime;
            var t = Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f);
            state = !IsBlending ? target : CameraState.Lerp(_fromState, target, Shape(t));
        }
        else
        {
            state = target;
        }

        Write(state);
    }

    private void StartBlend(VirtualCamera next)
    {
        var previous = _active;
        _active = next;
        var time = DefaultBlendTime;
        _blendStyle = DefaultBlendStyle;
        if (previous.Exists() && CustomBlends is { Count: > 0 })
        {
            foreach (var entry in CustomBlends)
            {
                if (entry.Matches(previous.Name, next.Name))
                {
                    time = entry.Time;
                    _blendStyle = entry.Style;
                    break;
                }
            }
        }

        if (!_hasOutput || time <= 0f || _blendStyle == CameraBlendStyle.Cut)
        {
            _blendFrom = null;
            _blendDuration = 0f;
            return;
        }

        // Interrupting a blend starts from what is on screen; otherwise the old camera stays live in the blend while it lasts.
        _blendFrom = IsBlending ? null : previous;
        _fromState = Output;
        _blendElapsed = 0f;
        _blendDuration = time;
    }

    private float Shape(float t) => _blendStyle == CameraBlendStyle.Linear ? t : t * t * (3f - (2f * t));

    private void Write(in CameraState state)
    {
        Output = state;
        _hasOutput = true;
        Transform.SetPositionAndRotation(state.Position, state.Rotation);
        if (GetComponent<Rendering.Camera>() is { } camera)
        {
            camera.FieldOfView = state.FieldOfView;
        }
    }
}
