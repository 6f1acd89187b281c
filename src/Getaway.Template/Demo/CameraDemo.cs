/*
 * Polls three keys each frame and turns them into camera changes: virtual cameras are switched
 * through their priorities, while shakes go by name to the main camera looked up in Awake.
 */
using Getaway.Engine.Cameras;
using Getaway.Template.Camera;

namespace Getaway.Template.Demo;

/// <summary>Demo keys for the cameras: S shows the next virtual camera, D shakes with "Default", F with "Strong".</summary>
public class CameraDemo : Behaviour
{
    [SerializeField]
    protected VirtualCamera[] m_VirtualCams = Array.Empty<VirtualCamera>();

    [SerializeField]
    protected int m_ActiveCamID;

    [SerializeField]
    protected Key m_SwitchKey = Key.S;

    [SerializeField]
    protected Key m_ShakeKey = Key.D;

    [SerializeField]
    protected Key m_StrongShakeKey = Key.F;

    protected MainCamera? m_MainCamera;

    /// <summary>The index of the virtual camera in front.</summary>
    public int ActiveCamID => m_ActiveCamID;

    protected override void Awake()
    {
        Time.TargetFrameRate = 60;
        m_MainCamera = MainCamera.Instance;
        m_MainCamera?.Init();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(m_SwitchKey) && m_VirtualCams.Length > 0)
        {
            // Wraps after the last camera: with three, index 2 gives (2 + 1) % 3 = 0. The length
            // test above keeps the divisor from being zero.
            m_ActiveCamID = (m_ActiveCamID + 1) % m_VirtualCams.Length;
            for (var i = 0; i < m_VirtualCams.Length; i++)
            {
                if (m_VirtualCams[i].Exists())
                {
                    // Priorities are written only on a switch, so until the first key press the
                    // cameras keep the ones they already had.
                    m_VirtualCams[i].Priority = i == m_ActiveCamID ? 1 : 0;
                }
            }
        }

        if (Input.GetKeyDown(m_ShakeKey))
        {
            m_MainCamera?.Shake("Default");
        }

        if (Input.GetKeyDown(m_StrongShakeKey))
        {
            m_MainCamera?.Shake("Strong");
        }
    }
}
