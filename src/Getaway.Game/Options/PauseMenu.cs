using Getaway.Engine.Rendering;
using Getaway.Engine.UI;

namespace Getaway.Game.Options;

/// <summary>
/// Esc pauses the game: game time stops (the time scale goes to 0 and comes back as it was) and a
/// menu offers resume, restart, settings and quit. The settings page changes the kept settings and
/// shows each one's value. Esc again resumes (or leaves the settings page). The menu covers the
/// screen and takes the pointer, so no press on it reaches the game.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    private const float VolumeStep = 0.1f;

    [SerializeField] private UIGroup? _group;
    [SerializeField] private SceneObject? _mainPage;
    [SerializeField] private SceneObject? _settingsPage;
    [SerializeField] private Text? _volumeLabel;
    [SerializeField] private Text? _muteLabel;
    [SerializeField] private Text? _fullScreenLabel;
    [SerializeField] private Text? _shadowsLabel;
    [SerializeField] private Text? _motionLabel;
    [SerializeField] private Text? _paletteLabel;

    private float _scaleBefore = 1f;

    public bool IsPaused { get; private set; }

    protected override void Awake() => Show(false);

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || Runtime.Current.FindModule<UISystem>()?.Focused is not null)
        {
            return;
        }

        if (!IsPaused)
        {
            Pause();
        }
        else if (_settingsPage is { ActiveSelf: true })
        {
            CloseSettings();
        }
        else
        {
            Resume();
        }
    }

    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        _scaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        Show(true);
        Log.Info("Game paused");
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        Time.TimeScale = _scaleBefore;
        Show(false);
        Log.Info("Game resumed");
    }

    /// <summary>Plays the level again from its start.</summary>
    public void Restart()
    {
        Resume();
        Scenes.LoadScene(Scenes.ActiveScene.Name);
    }

    /// <summary>Ends the game; progress and settings are saved by the quit step.</summary>
    public void Quit()
    {
        Resume();
        Application.Quit();
    }

    public void OpenSettings()
    {
        _mainPage?.SetActive(false);
        _settingsPage?.SetActive(true);
        Refresh();
    }

    public void CloseSettings()
    {
        _settingsPage?.SetActive(false);
        _mainPage?.SetActive(true);
    }

    public void VolumeDown() => Change(() => GameSettings.MasterVolume = MathF.Round((GameSettings.MasterVolume - VolumeStep) * 10f) / 10f);

    public void VolumeUp() => Change(() => GameSettings.MasterVolume = MathF.Round((GameSettings.MasterVolume + VolumeStep) * 10f) / 10f);

    public void ToggleMute() => Change(() => GameSettings.Muted = !GameSettings.Muted);

    public void ToggleFullScreen() => Change(() => Screen.FullScreen = !Screen.FullScreen);

    /// <summary>Shadows on or off at once, kept for the next launch.</summary>
    public void ToggleShadows() => Change(() => GameSettings.Shadows = QualitySettings.Shadows = !QualitySettings.Shadows);

    public void ToggleReducedMotion() => Change(() => GameSettings.ReducedMotion = !GameSettings.ReducedMotion);

    public void TogglePalette() => Change(() => GameSettings.ColorBlindPalette = !GameSettings.ColorBlindPalette);

    private void Change(Action change)
    {
        change();
        Refresh();
    }

    private void Refresh()
    {
        SetLabel(_volumeLabel, $"VOLUME {MathF.Round(GameSettings.MasterVolume * 100f)}%");
        SetLabel(_muteLabel, "SOUND: " + (GameSettings.Muted ? "OFF" : "ON"));
        SetLabel(_fullScreenLabel, "FULLSCREEN: " + (Screen.FullScreen ? "ON" : "OFF"));
        SetLabel(_shadowsLabel, "SHADOWS: " + (QualitySettings.Shadows ? "ON" : "OFF"));
        SetLabel(_motionLabel, "REDUCED MOTION: " + (GameSettings.ReducedMotion ? "ON" : "OFF"));
        SetLabel(_paletteLabel, "COLOUR-BLIND COLOURS: " + (GameSettings.ColorBlindPalette ? "ON" : "OFF"));
    }

    private static void SetLabel(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }

    private void Show(bool shown)
    {
        if (_group is not null)
        {
            _group.Alpha = shown ? 1f : 0f;
            _group.Interactable = shown;
            _group.BlocksPointer = shown;
        }

        _settingsPage?.SetActive(false);
        _mainPage?.SetActive(true);
    }
}
