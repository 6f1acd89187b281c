using System.Globalization;
using Getaway.Engine.UI;
using Getaway.Engine.UI.Overlay;
namespace Getaway.Template.SceneTools;

/// <summary>Development aid: a smoothed frame-rate readout at the top of the screen.</summary>
public class FPSTracker : Behaviour
{
    [SerializeField] protected Color m_TextColor = Color.White;
    [SerializeField] protected float m_ElapsedTime;

    private const string Unit = " fps";

    private string _label = string.Empty;

    /// <summary>The frame duration, smoothed over about ten frames, in seconds.</summary>
    public float ElapsedTime => m_ElapsedTime;

    protected override void Start()
    {
        if (!Application.IsDevelopment)
        {
            Destroy(this);
        }
    }

    protected override void Update() => m_ElapsedTime += (Time.UnscaledDeltaTime - m_ElapsedTime) * 0.1f;

    protected override void OnDebugOverlay()
    {
        // The label is formatted on the stack and kept as a string only when its text changes, so a
        // steady rate allocates nothing and the text always says what the format makes of the rate.
        Span<char> text = stackalloc char[64];
        if ((1f / m_ElapsedTime).TryFormat(text, out var length, "0", CultureInfo.InvariantCulture) && Unit.TryCopyTo(text[length..]))
        {
            length += Unit.Length;
            if (!text[..length].SequenceEqual(_label))
            {
                _label = new string(text[..length]);
            }
        }

        var size = Screen.Height / 50;
        DebugOverlay.Label(0, 40, Screen.Width, size, _label, size, m_TextColor, TextAnchor.UpperLeft);
    }
}
