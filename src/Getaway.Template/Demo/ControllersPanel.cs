using Getaway.Template.Inputs;

namespace Getaway.Template.Demo;

/// <summary>
/// Switches the demo between the joystick and the controllers panel (P): while the panel shows, the
/// pointer belongs to its tap, position, swipe and direction controllers and the stick is off; the
/// arrow keys still drive the player.
/// </summary>
public class ControllersPanel : Behaviour
{
    [SerializeField]
    protected SceneObject? m_Panel;

    [SerializeField]
    protected SceneObject? m_Controllers;

    [SerializeField]
    protected JoyStickController? m_JoyStick;

    [SerializeField]
    protected SceneObject? m_StickView;

    [SerializeField]
    protected Key m_ToggleKey = Key.P;

    [SerializeField]
    protected bool m_IsShown;

    public bool IsShown => m_IsShown;

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (Input.GetKeyDown(m_ToggleKey))
        {
            m_IsShown = !m_IsShown;
            Apply();
        }
    }

    private void Apply()
    {
        m_Panel?.SetActive(m_IsShown);
        m_Controllers?.SetActive(m_IsShown);
        m_StickView?.SetActive(!m_IsShown);
        if (m_JoyStick.Exists())
        {
            m_JoyStick.Enabled = !m_IsShown;
        }
    }
}
