namespace Getaway.Template.Inputs;

/// <summary>
/// A virtual joystick: its centre is where the pointer went down; each held frame it sends the unit
/// direction from the centre scaled by the sensitivity curve of the travel (dead zone to full
/// deflection remapped to 0..1). With <see cref="AutomaticCenterMove"/>, a pointer beyond full
/// deflection drags the centre after it.
/// </summary>
public class JoyStickController : InputController
{
    [SerializeField]
    protected Curve? m_SensitivityCurve;

    [SerializeField]
    protected float m_DeadZone = 0.1f;

    [SerializeField]
    protected float m_MaxCenterOffset = 3f;

    public bool AutomaticCenterMove;

    public float RecenterAccuracy = 0.2f;

    protected Vector2 m_Center;
    protected Vector2 m_CurrentPos;
    protected Vector2 m_StickDirection;
    protected Vector2 m_NormalizedStickDirection;
    protected IJoyStickController? m_IJoyStickController;
    protected float m_CurrentMagnitude;

    public Curve? SensitivityCurve
    {
        get => m_SensitivityCurve;
        set => m_SensitivityCurve = value;
    }

    public float DeadZone
    {
        get => m_DeadZone;
        set => m_DeadZone = value;
    }

    public float MaxCenterOffset
    {
        get => m_MaxCenterOffset;
        set => m_MaxCenterOffset = value;
    }

    /// <summary>The stick centre in raw pixels (zero while idle).</summary>
    public Vector2 Center => m_Center;

    /// <summary>The pointer of the last held frame in raw pixels.</summary>
    public Vector2 CurrentPos => m_CurrentPos;

    public Vector2 NormalizedStickDirection => m_NormalizedStickDirection;

    /// <summary>The travel of the last held frame in context units, capped at full deflection.</summary>
    public float CurrentMagnitude => m_CurrentMagnitude;

    /// <summary>
    /// The curve at <paramref name="t"/> (0 at the dead zone, 1 at full deflection). A stick left without
    /// a curve reads as the straight line from 0 to 1 rather than failing every frame.
    /// </summary>
    public float EvaluateSensitivity(float t) =>
        m_SensitivityCurve is { Length: > 0 } curve ? curve.Evaluate(t) : Math.Clamp(t, 0f, 1f);

    protected override void Awake()
    {
        base.Awake();
        GetInputImplementation(out m_IJoyStickController);
    }

    protected override void Update()
    {
        if (!CanSend(m_IJoyStickController))
        {
            return;
        }

        var receiver = m_IJoyStickController!;
        if (Input.PointerDown)
        {
            m_IsInputActive = true;
            m_Center = Input.PointerPosition;
            receiver.OnStartStick(ApplyContext(m_Center, false, m_InputType));
        }

        if (m_IsInputActive)
        {
            Hold(receiver);
        }

        if (Input.PointerUp)
        {
            receiver.OnEndStick(ApplyContext(m_CurrentPos, false, m_InputType));
            m_Center = Vector2.Zero;
            m_CurrentPos = Vector2.Zero;
            m_StickDirection = Vector2.Zero;
            m_NormalizedStickDirection = Vector2.Zero;
            m_IsInputActive = false;
        }
    }

    private void Hold(IJoyStickController receiver)
    {
        m_CurrentPos = Input.PointerPosition;
        m_StickDirection = ApplyContext(m_CurrentPos, false, m_InputType) - ApplyContext(m_Center, false, m_InputType);
        var travel = m_StickDirection.Length();
        m_NormalizedStickDirection = travel > 0f ? m_StickDirection / travel : Vector2.Zero;
        m_CurrentMagnitude = travel;
        if (travel < m_DeadZone)
        {
            return;
        }

        if (travel > m_MaxCenterOffset)
        {
            m_CurrentMagnitude = m_MaxCenterOffset;
            if (AutomaticCenterMove)
            {
                m_Center = Vector2.Lerp(m_Center, m_CurrentPos, Math.Clamp(RecenterAccuracy, 0f, 1f));
            }
        }

        // The direction is the one measured before the centre moved.
        var t = Maths.Remap(m_CurrentMagnitude, m_DeadZone, m_MaxCenterOffset, 0f, 1f);
        receiver.OnMoveStick(m_NormalizedStickDirection * EvaluateSensitivity(t));
    }
}
