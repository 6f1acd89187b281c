using Getaway.Template.Inputs;

namespace Getaway.Template.Demo;

/// <summary>The demo player: the joystick's offset (x, y) moves it along its own x and z at <see cref="m_Speed"/> at full deflection.</summary>
public class PlayerControls : Behaviour, IJoyStickController
{
    /// <summary>Scene units per second at full deflection.</summary>
    [SerializeField]
    protected float m_Speed = 50f;

    protected Vector3 m_Direction;

    public void OnStartStick(Vector2 _StickCenter)
    {
    }

    public void OnMoveStick(Vector2 _CenterOffset)
    {
        m_Direction = new Vector3(_CenterOffset.X, 0f, _CenterOffset.Y);
        Transform.Translate(m_Direction * m_Speed * Time.DeltaTime);
    }

    public void OnEndStick(Vector2 _LastPos)
    {
    }

    protected override void Awake() => Time.TargetFrameRate = 60;
}
