/*
 * Each frame, Update passes the pointer's state to the receiver that Awake found on the same scene
 * object, with m_LastPos carrying the previous raw pixel position from one held frame to the next.
 */
namespace Getaway.Template.Inputs;

/// <summary>Reports the press, the motion of each held frame and the release of the pointer, in the controller's context.</summary>
public class PositionController : InputController
{
    [SerializeField]
    protected float m_Sensitivity = 1f;

    protected Vector2 m_LastPos;
    protected Vector2 m_CurrentPos;
    protected IPositionController? m_IPositionController;

    protected override void Awake()
    {
        base.Awake();
        GetInputImplementation(out m_IPositionController);
    }

    protected override void Update()
    {
        if (!CanSend(m_IPositionController))
        {
            return;
        }

        var receiver = m_IPositionController!;
        if (Input.PointerDown)
        {
            m_IsInputActive = true;
            m_LastPos = Input.PointerPosition;
            receiver.OnStartPos(ApplyContext(m_LastPos, false, m_InputType));
        }

        // This also runs on the press frame, where m_LastPos was just set to the pointer, so the
        // first offset is zero.
        if (m_IsInputActive)
        {
            m_CurrentPos = Input.PointerPosition;
            var current = ApplyContext(m_CurrentPos, false, m_InputType);
            var last = ApplyContext(m_LastPos, false, m_InputType);
            // In PIXEL context with sensitivity 2, moving from (100, 50) to (110, 50) sends (20,
            // 0).
            receiver.OnMovePos((current - last) * m_Sensitivity);
            m_LastPos = m_CurrentPos;
        }

        if (Input.PointerUp)
        {
            // The hold block has already sent this frame's motion, so only the end position
            // remains.
            receiver.OnEndPos(ApplyContext(Input.PointerPosition, false, m_InputType));
            m_LastPos = Vector2.Zero;
            m_CurrentPos = Vector2.Zero;
            m_IsInputActive = false;
        }
    }
}
