using Getaway.Engine.Rendering;
using Getaway.Engine.Rendering.Textures;
using Getaway.Engine.UI;

namespace Getaway.Template.Inputs;

/// <summary>
/// The on-screen joystick: a base and a knob that follow a <see cref="JoyStickController"/>'s state
/// (and its <see cref="KeyboardJoyStick"/>'s) without being its receiver. While the pointer holds the
/// stick the base sits under the press point and the knob shows the deflection; at rest the base
/// goes back to its place in the layout, dimmed. The knob is a child of the base.
/// </summary>
public class JoyStickView : Behaviour
{
    [SerializeField]
    protected JoyStickController? m_JoyStick;

    [SerializeField]
    protected KeyboardJoyStick? m_Keyboard;

    [SerializeField]
    protected UIRect? m_Base;

    [SerializeField]
    protected UIRect? m_Knob;

    /// <summary>How far the knob travels from the base centre at full deflection, canvas units.</summary>
    [SerializeField]
    protected float m_KnobTravel = 110f;

    /// <summary>Opacity of the stick while nobody holds it.</summary>
    [SerializeField]
    protected float m_IdleAlpha = 0.45f;

    [SerializeField]
    protected bool m_DrawDiscs = true;

    private Vector2 _restPosition;
    private UIGroup? _group;

    protected override void Awake()
    {
        _group = GetComponent<UIGroup>();
        if (m_Base.Exists())
        {
            _restPosition = m_Base.AnchoredPosition;
        }

        if (m_DrawDiscs)
        {
            // Drawn here, at creation: a round base and knob need no picture file.
            SetDisc(m_Base, 128, 0.2f);
            SetDisc(m_Knob, 96, 0f);
        }
    }

    protected override void LateUpdate()
    {
        if (!m_Base.Exists() || !m_Knob.Exists())
        {
            return;
        }

        var knob = Vector2.Zero;
        var held = false;
        if (m_JoyStick.Exists() && m_JoyStick.IsInputActive)
        {
            held = true;
            m_Base.Position = m_JoyStick.Center;
            var full = m_JoyStick.MaxCenterOffset > 0f ? Math.Clamp(m_JoyStick.CurrentMagnitude / m_JoyStick.MaxCenterOffset, 0f, 1f) : 1f;
            knob = m_JoyStick.NormalizedStickDirection * full * m_KnobTravel;
        }
        else
        {
            m_Base.AnchoredPosition = _restPosition;
            if (m_Keyboard.Exists() && m_Keyboard.IsActive)
            {
                held = true;
                knob = m_Keyboard.Direction * m_KnobTravel;
            }
        }

        m_Knob.AnchoredPosition = knob;
        if (_group.Exists())
        {
            _group.Alpha = held ? 1f : m_IdleAlpha;
        }
    }

    /// <summary>Gives the element's image a soft-edged disc; <paramref name="hole"/> is the inner radius as a share, for a ring.</summary>
    private static void SetDisc(UIRect? rect, int size, float hole)
    {
        var image = rect.Exists() ? rect.GetComponent<Image>() : null;
        if (image is null)
        {
            return;
        }

        var texture = new Texture2D(size, size);
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r;
                var outer = Math.Clamp((1f - d) * r, 0f, 1f);
                var inner = hole > 0f ? Math.Clamp(((d - hole) * r) + 1f, 0.35f, 1f) : 1f;
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, outer * inner));
            }
        }

        texture.Apply();
        image.Sprite = Sprite.Create(texture);
    }
}
