namespace Getaway.Template.Inputs;

/// <summary>
/// Reports the direction of the pointer's motion on frames where it moved at least the minimum
/// distance since the previous frame; a slow drag never makes a direction. <c>CONTINUOUS</c> repeats
/// the last valid direction on the frames in between.
/// </summary>
public class DirectionController : InputController
{
    [SerializeField]
    protected float m_Sensitivity = 1f;

    [SerializeField]
    protected float m_MinDistance = 0.2f;

    [SerializeField]
    protected DirectionType m_DirectionType = DirectionType.ON_INPUT;

    [SerializeField]
    protected bool m_IsNormalized = true;

    protected Vector2 m_LastPos;
    protected Vector2 m_CurrentPos;
    protected Vector2 m_ActiveDirection;
    protected IDirectionController? m_IDirectionController;
    protected Vector2 m_TmpDirection;
    protected bool m_HasValidDirection;

    /// <summary>When a direction controller reports.</summary>
    public enum DirectionType
    {
        /// <summary>Every held frame once a direction was seen, repeating the last one while the pointer rests.</summary>
        CONTINUOUS = 0,

        /// <summary>Only on frames with enough motion.</summary>
        ON_INPUT = 1,
    }

    protected override void Awake()
    {
        base.Awake();
        GetInputImplementation(out m_IDirectionController);
    }

    protected override void Update()
    {
        if (!CanSend(m_IDirectionController))
        {
            return;
        }

        var receiver = m_IDirectionController!;
        if (Input.PointerDown)
        {
            m_IsInputActive = true;
            m_LastPos = Input.PointerPosition;
            receiver.OnStartDirection();
        }

        if (m_IsInputActive)
        {
            Hold(receiver);
        }

        if (Input.PointerUp)
        {
            receiver.OnEndDirection();
            m_LastPos = Vector2.Zero;
            m_CurrentPos = Vector2.Zero;
            m_ActiveDirection = Vector2.Zero;
            m_HasValidDirection = false;
            m_IsInputActive = false;
        }
    }

    private void Hold(IDirectionController receiver)
    {
        m_CurrentPos = Input.PointerPosition;
        m_TmpDirection = ApplyContext(m_CurrentPos, false, m_InputType) - ApplyContext(m_LastPos, false, m_InputType);
        if (m_TmpDirection.Length() >= m_MinDistance)
        {
            m_HasValidDirection = true;
            var length = m_TmpDirection.Length();
            m_ActiveDirection = m_IsNormalized ? (length > 0f ? m_TmpDirection / length : Vector2.Zero) : m_TmpDirection;
            receiver.OnMoveDirection(m_ActiveDirection * m_Sensitivity);
        }
        else if (m_DirectionType == DirectionType.CONTINUOUS && m_HasValidDirection)
        {
            receiver.OnMoveDirection(m_ActiveDirection * m_Sensitivity);
        }

        m_LastPos = m_CurrentPos;
    }
}
