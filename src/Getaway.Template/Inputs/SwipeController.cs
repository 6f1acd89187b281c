/*
 * Update converts pointer positions into the controller's context, then GetPosAxis reduces them to
 * the single number sent to the receiver. Awake finds that receiver on the same scene object after
 * the base has bound the camera. Between held frames m_LastPos keeps the full raw pixel position,
 * not just the chosen axis.
 */
namespace Getaway.Template.Inputs;

/// <summary>Reports one axis of the pointer: the press, each held frame's motion along it, and the release.</summary>
public class SwipeController : InputController
{
    [SerializeField]
    protected SwipeDirection m_SwipeDirection = SwipeDirection.HORIZONTAL;

    [SerializeField]
    protected float m_Sensitivity = 1f;

    protected Vector2 m_LastPos;
    protected Vector2 m_CurrentPos;
    protected ISwipeController? m_ISwipeController;

    /// <summary>The axis a swipe controller reports.</summary>
    public enum SwipeDirection
    {
        VERTICAL = 0,
        HORIZONTAL = 1,
    }

    public SwipeDirection Direction => m_SwipeDirection;

    /// <summary>The reported axis of <paramref name="_Pos"/>: x for horizontal swipes, else y.</summary>
    public float GetPosAxis(Vector2 _Pos) => m_SwipeDirection == SwipeDirection.HORIZONTAL ? _Pos.X : _Pos.Y;

    protected override void Awake()
    {
        base.Awake();
        GetInputImplementation(out m_ISwipeController);
    }

    protected override void Update()
    {
        if (!CanSend(m_ISwipeController))
        {
            return;
        }

        var receiver = m_ISwipeController!;
        if (Input.PointerDown)
        {
            // Setting this before the hold block makes the press frame send a move too, with
            // offset zero.
            m_IsInputActive = true;
            m_LastPos = Input.PointerPosition;
            receiver.OnStartSwipe(GetPosAxis(ApplyContext(m_LastPos, false, m_InputType)));
        }

        if (m_IsInputActive)
        {
            m_CurrentPos = Input.PointerPosition;
            // The axis is picked after conversion, because in WORLD_UNIT context it is the
            // camera's own x or y.
            var current = GetPosAxis(ApplyContext(m_CurrentPos, false, m_InputType));
            var last = GetPosAxis(ApplyContext(m_LastPos, false, m_InputType));
            // For a horizontal swipe in PIXEL context at sensitivity 0.5, going from x 200 to 180
            // sends -10; vertical motion is dropped.
            receiver.OnMoveSwipe(m_Sensitivity * (current - last));
            m_LastPos = m_CurrentPos;
        }

        if (Input.PointerUp)
        {
            // Start and end positions are not scaled by the sensitivity; only offsets are.
            receiver.OnEndSwipe(GetPosAxis(ApplyContext(Input.PointerPosition, false, m_InputType)));
            m_LastPos = Vector2.Zero;
            m_CurrentPos = Vector2.Zero;
            m_IsInputActive = false;
        }
    }
}
