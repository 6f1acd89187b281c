using Getaway.Engine.UI;
using Getaway.Engine.UI.Overlay;
namespace Getaway.Template.SceneTools;

/// <summary>Development aid: a smoothed frame-rate readout at the top of the screen.</summary>
public class FPSTracker : Behaviour
{
    [SerializeField] protected Color m_TextColor = Color.White;
    [SerializeField] protected float m_ElapsedTime;

    private int _shownFps = int.MinValue;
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
        var fps = (int)MathF.Round(1f / m_ElapsedTime);
        if (fps != _shownFps)
        {
            // The text is rebuilt only when the whole number changes, so a steady rate allocates nothing.
            _shownFps = fps;
            _label = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0} fps", 1f / m_ElapsedTime);
        }

        var size = Screen.Height / 50;
        DebugOverlay.Label(0, 40, Screen.Width, size, _label, size, m_TextColor, TextAnchor.UpperLeft);
    }
}
