using Getaway.Engine.UI.Overlay;
using Getaway.Template.Leveling;
namespace Getaway.Template.SceneTools;

/// <summary>
/// Development aid: a bar of five buttons along the bottom of every level (not the entry scene) that
/// steps the saved level and routes through the entry scene, which loads the level saved. It lives
/// across scene loads; every level carries one, so a later copy removes itself and there is only ever
/// one bar and one load per press. Outside development builds it removes itself at once.
/// </summary>
public class ReLoader : Behaviour
{
    private const int ButtonHeight = 96;
    private const int BarTop = 104;
    private const int FontSize = 32;

    private static readonly PerRuntime<ReLoader?> InstanceOfRun = new();

    private static ReLoader? s_Instance
    {
        get => InstanceOfRun.Value;
        set => InstanceOfRun.Value = value;
    }

    protected override void Awake()
    {
        if (!Application.IsDevelopment || (s_Instance.Exists() && s_Instance != this))
        {
            Destroy(SceneObject);
            return;
        }

        s_Instance = this;

        // Only a whole root survives a load: leave the level's tree first so the level itself does not.
        Transform.SetParent(null);
        Scenes.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this)
        {
            s_Instance = null;
        }
    }

    protected override void OnDebugOverlay()
    {
        if (Scenes.ActiveScene.BuildIndex == 0)
        {
            return;
        }

        var level = LevelNumber.Saved();
        var width = Screen.Width / 5;
        var top = Screen.Height - BarTop;
        if (DebugOverlay.Button(0, top, width, ButtonHeight, "PREV", FontSize))
        {
            if (level > 0)
            {
                Save(level - 1);
            }

            Scenes.LoadScene(0);
        }

        if (DebugOverlay.Button(width, top, width, ButtonHeight, "MENU", FontSize))
        {
            Scenes.LoadScene(0);
        }

        if (DebugOverlay.Button(2 * width, top, width, ButtonHeight, "RELOAD", FontSize))
        {
            Scenes.LoadScene(Scenes.ActiveScene.Name);
        }

        if (DebugOverlay.Button(3 * width, top, width, ButtonHeight, "RESET", FontSize))
        {
            Save(0);
            Scenes.LoadScene(0);
        }

        if (DebugOverlay.Button(4 * width, top, width, ButtonHeight, "NEXT", FontSize))
        {
            Save(LevelNumber.Next(level));
            Scenes.LoadScene(0);
        }
    }

    private static void Save(int level)
    {
        Preferences.SetInt(LevelNumber.PreferenceKey, LevelNumber.Clamp(level));
        Preferences.Save();
    }
}
