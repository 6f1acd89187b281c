// Settings are written by scene and template files, which the compiler cannot see.
#pragma warning disable CS0649

namespace Getaway.Template.Camera;

/// <summary>
/// Feeds a <see cref="CameraSpeedBehavior"/> with how fast an object moves: its speed over
/// <see cref="m_FullSpeed"/>, eased so that one jerky frame does not jolt the camera.
/// </summary>
public class SpeedFactorFeed : Behaviour
{
    [SerializeField] private CameraSpeedBehavior? m_Camera;
    [SerializeField] private Transform? m_Moving;

    /// <summary>Speed, scene units per second, that gives a factor of 1.</summary>
    [SerializeField] private float m_FullSpeed = 10f;

    /// <summary>Seconds for the factor to cover about two thirds of a change.</summary>
    [SerializeField] private float m_Smoothing = 0.25f;

    private Vector3 m_Last;
    private float m_Factor;

    public float Factor => m_Factor;

    protected override void Start()
    {
        if (m_Moving.Exists())
        {
            m_Last = m_Moving.Position;
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (!m_Moving.Exists() || !m_Camera.Exists() || dt <= 0f)
        {
            return;
        }

        var position = m_Moving.Position;
        var speed = (position - m_Last).Length() / dt;
        m_Last = position;
        var target = m_FullSpeed > 0f ? speed / m_FullSpeed : 0f;
        var blend = m_Smoothing > 0f ? 1f - MathF.Exp(-dt / m_Smoothing) : 1f;
        m_Factor += (target - m_Factor) * blend;
        m_Camera.UpdateSpeedFactor(m_Factor);
    }
}
