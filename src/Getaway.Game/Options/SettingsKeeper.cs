using Getaway.Engine.Rendering;

namespace Getaway.Game.Options;

/// <summary>
/// Applies the kept fullscreen and shadows settings when a scene starts, and keeps fullscreen when the
/// window changes it (F11), so the next launch opens the way the player left it. Shadows kept off stay
/// off; kept on, the run's own start value holds (a launch without shadows keeps its plain look).
/// </summary>
public sealed class SettingsKeeper : Behaviour
{
    private bool _shown;

    protected override void Start()
    {
        Screen.FullScreen = GameSettings.FullScreen;
        QualitySettings.Shadows &= GameSettings.Shadows;
        _shown = Screen.FullScreen;
    }

    protected override void Update()
    {
        if (Screen.FullScreen != _shown)
        {
            _shown = Screen.FullScreen;
            GameSettings.FullScreen = _shown;
        }
    }
}
