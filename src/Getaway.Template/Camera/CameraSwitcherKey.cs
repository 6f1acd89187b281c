// Settings are written by scene and template files, which the compiler cannot see.
#pragma warning disable CS0649

namespace Getaway.Template.Camera;

/// <summary>A key that moves a <see cref="CameraSwitcher"/> to its next camera, round the list.</summary>
public class CameraSwitcherKey : Behaviour
{
    [SerializeField] private CameraSwitcher? m_Switcher;
    [SerializeField] private Key m_Key = Key.C;

    /// <summary>Started on the speed-driven camera when it comes back, so it glides in rather than jumps.</summary>
    [SerializeField] private CameraSpeedBehavior? m_SmoothOnReturn;

    protected override void Update()
    {
        if (!Input.GetKeyDown(m_Key) || !m_Switcher.Exists() || m_Switcher.Cameras.Count == 0)
        {
            return;
        }

        m_Switcher.SetCameraIndex((m_Switcher.CurrentCamIndex + 1) % m_Switcher.Cameras.Count);
        if (m_SmoothOnReturn.Exists() && m_SmoothOnReturn.SceneObject.ActiveInHierarchy)
        {
            m_SmoothOnReturn.PlaySmoothTransition();
        }
    }
}
