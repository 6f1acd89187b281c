namespace Getaway.Template.Inputs;

/// <summary>
/// Drives the joystick of the same scene object from four keys (the arrow keys by default) on a
/// desktop: a held key set is full deflection in its direction, sent to the stick's receiver through
/// the same start, move and end calls. A stick held by the pointer wins; the keys wait for its release.
/// </summary>
public class KeyboardJoyStick : Behaviour
{
    [SerializeField]
    protected Key m_UpKey = Key.Up;

    [SerializeField]
    protected Key m_DownKey = Key.Down;

    [SerializeField]
    protected Key m_LeftKey = Key.Left;

    [SerializeField]
    protected Key m_RightKey = Key.Right;

    private JoyStickController? _stick;
    private IJoyStickController? _receiver;

    /// <summary>True while keys hold the stick.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The unit direction the keys hold (zero while idle).</summary>
    public Vector2 Direction { get; private set; }

    protected override void Awake()
    {
        _stick = GetComponent<JoyStickController>();
        _receiver = GetComponent<IJoyStickController>();
    }

    protected override void Update()
    {
        if (_receiver is null || (_stick.Exists() && _stick.IsInputActive))
        {
            Release();
            return;
        }

        var d = Vector2.Zero;
        d.X += Input.GetKey(m_RightKey) ? 1f : 0f;
        d.X -= Input.GetKey(m_LeftKey) ? 1f : 0f;
        d.Y += Input.GetKey(m_UpKey) ? 1f : 0f;
        d.Y -= Input.GetKey(m_DownKey) ? 1f : 0f;
        if (d == Vector2.Zero)
        {
            Release();
            return;
        }

        Direction = Vector2.Normalize(d);
        if (!IsActive)
        {
            IsActive = true;
            _receiver.OnStartStick(Vector2.Zero);
        }

        var full = _stick.Exists() ? _stick.EvaluateSensitivity(1f) : 1f;
        _receiver.OnMoveStick(Direction * full);
    }

    private void Release()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        Direction = Vector2.Zero;
        _receiver?.OnEndStick(Vector2.Zero);
    }
}
