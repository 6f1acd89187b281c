namespace Getaway.Game.Settings;

/// <summary>
/// Applies the kept fullscreen setting when a scene starts and keeps it when the window changes it
/// (F11), so the next launch opens the way the player left it.
/// </summary>
public sealed class SettingsKeeper : Behaviour
{
    private bool _shown;

    protected override void Start()
    {
        Screen.FullScreen = GameSettings.FullScreen;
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
