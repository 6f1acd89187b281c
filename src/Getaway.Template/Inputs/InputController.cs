using RenderCamera = Getaway.Engine.Rendering.Camera;

namespace Getaway.Template.Inputs;

/// <summary>
/// Base of the pointer controllers: turns the primary pointer into calls on a receiver found on the
/// same scene object. It converts pointer positions (pixels from the bottom-left) into the chosen
/// context and binds the main camera once, at creation. Controllers keep raw pixels and convert both
/// ends of an offset in the same frame, so a resized window or a moved camera never skews an offset.
/// Each frame a controller runs its press, hold and release blocks in that order.
/// </summary>
public abstract class InputController : Behaviour
{
    [SerializeField]
    protected InputType m_InputType = InputType.WORLD_UNIT;

    [SerializeField]
    protected float m_WorldDepth = 10f;

    protected bool m_IsInputActive;
    protected RenderCamera? m_Camera;
    protected Transform? m_CameraTransform;
    protected Vector3 m_TmpBuffer;
    protected Vector3 m_MousePosition;
    protected Vector2 m_ScreenRes;
    protected InputType m_TypeBuffer = InputType.PIXEL;

    private bool _missingCameraLogged;

    /// <summary>The coordinate contexts of converted positions.</summary>
    public enum InputType
    {
        /// <summary>Screen pixels, unchanged.</summary>
        PIXEL = 0,

        /// <summary>0 to 1 across the screen on each axis.</summary>
        SCREEN_RATE = 1,

        /// <summary>Scene units in the camera's own axes, on the plane at the world depth in front of the main camera.</summary>
        WORLD_UNIT = 2,
    }

    public InputType ControllerInputType => m_InputType;

    /// <summary>Distance in front of the camera of the plane that scene-unit positions lie on.</summary>
    public float WorldDepth => m_WorldDepth;

    /// <summary>The camera bound at creation, or null.</summary>
    public RenderCamera? BoundCamera => m_Camera.Exists() ? m_Camera : null;

    /// <summary>True from the press until the release.</summary>
    public bool IsInputActive => m_IsInputActive;

    /// <summary>
    /// Converts <paramref name="_Position"/> (raw pixels) into this controller's context, or into
    /// <paramref name="_InputType"/> when <paramref name="_ForceContext"/> is set.
    /// </summary>
    public Vector2 ApplyContext(Vector2 _Position, bool _ForceContext, InputType _InputType)
    {
        m_MousePosition = new Vector3(_Position, 0f);
        m_ScreenRes = new Vector2(Screen.Width, Screen.Height);
        m_TypeBuffer = _ForceContext ? _InputType : m_InputType;
        switch (m_TypeBuffer)
        {
            case InputType.WORLD_UNIT:
                m_MousePosition.Z = m_WorldDepth;
                if (m_Camera.Exists() && m_CameraTransform.Exists())
                {
                    var world = m_Camera.ScreenToWorldPoint(m_MousePosition);
                    m_TmpBuffer = m_CameraTransform.InverseTransformPoint(world);
                }
                else
                {
                    m_TmpBuffer = Vector3.Zero;
                }

                break;
            case InputType.SCREEN_RATE:
                m_TmpBuffer = new Vector3(m_MousePosition.X / m_ScreenRes.X, m_MousePosition.Y / m_ScreenRes.Y, 0f);
                break;
            case InputType.PIXEL:
                m_TmpBuffer = m_MousePosition;
                break;
            default:
                Log.Info("Input context not found.");
                m_TmpBuffer = Vector3.Zero;
                break;
        }

        return new Vector2(m_TmpBuffer.X, m_TmpBuffer.Y);
    }

    /// <summary>Finds the receiver of interface <typeparamref name="T"/> on this scene object; logs an error when there is none.</summary>
    public void GetInputImplementation<T>(out T? _Implementation)
        where T : class
    {
        _Implementation = GetComponent<T>();
        if (_Implementation is null)
        {
            Log.Error("No implementation found for the input system.");
        }
    }

    /// <summary>Binds the main camera; every controller calls this first from its own creation step.</summary>
    protected override void Awake()
    {
        m_Camera = RenderCamera.Main;
        m_CameraTransform = m_Camera?.Transform;
    }

    protected override void Start()
    {
        // A camera placed after the controller in its scene wakes later; bind it before the first frame.
        if (!m_Camera.Exists())
        {
            m_Camera = RenderCamera.Main;
            m_CameraTransform = m_Camera?.Transform;
        }
    }

    /// <summary>
    /// False when this frame's calls cannot be made: no receiver, or scene units without a camera to
    /// measure them by (logged once). The controller then sends nothing.
    /// </summary>
    protected bool CanSend(object? _Receiver)
    {
        if (_Receiver is null || (_Receiver is EngineObject eo && !eo.Exists()))
        {
            return false;
        }

        if (m_InputType == InputType.WORLD_UNIT && !m_Camera.Exists())
        {
            if (!_missingCameraLogged)
            {
                _missingCameraLogged = true;
                Log.Error("No main camera found for the input system in WORLD_UNIT context.");
            }

            return false;
        }

        return true;
    }
}
