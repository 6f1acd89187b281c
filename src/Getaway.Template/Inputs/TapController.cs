namespace Getaway.Template.Inputs;

/// <summary>Calls <see cref="ITapController.OnTap"/> once per press, on the frame of the press (even one released in that frame).</summary>
public class TapController : InputController
{
    protected ITapController? m_ITapController;

    protected override void Awake()
    {
        base.Awake();
        GetInputImplementation(out m_ITapController);
    }

    protected override void Update()
    {
        if (!CanSend(m_ITapController))
        {
            return;
        }

        if (Input.PointerDown)
        {
            m_IsInputActive = true;
        }
        else if (!m_IsInputActive)
        {
            return;
        }

        m_ITapController!.OnTap(ApplyContext(Input.PointerPosition, false, m_InputType));
        m_IsInputActive = false;
    }
}
