using Getaway.Engine.Services;
using Getaway.Template.Camera;

namespace Getaway.Template.Core;

/// <summary>
/// Sets a level scene up, keeps the player's money and best score, reacts to every change of the
/// game state and reports the player's progress to the analytics services. The reactions are
/// virtual so a game's own manager can change them.
/// </summary>
public abstract class GameManagerBase<TGameManager> : MonoSingleton<TGameManager>
    where TGameManager : GameManagerBase<TGameManager>
{
    private const string c_FirstLaunchKey = "firstLaunch";
    private const string c_CurrencyKey = "Currency";
    private const string c_HighscoreKey = "Highscore";

    /// <summary>The player's money as last read or set; replaced by the stored value at set-up.</summary>
    [SerializeField]
    protected int m_Currency;

    /// <summary>Score of the level just played.</summary>
    [SerializeField]
    protected int m_Score;

    /// <summary>Money won in the level.</summary>
    [SerializeField]
    protected int m_Reward;

    /// <summary>Key of the product-analytics client.</summary>
    public string AmplitudeKey = string.Empty;

    /// <summary>Raised once, at the end of the level's set-up.</summary>
    public event Action? OnLevelReady;

    private static readonly PerRuntime<int> GameAdsCountOfRun = new();

    /// <summary>When true the main camera is initialised at set-up.</summary>
    [SerializeField]
    protected bool m_UsingVirtualCamera = true;

    protected GlobalStateManager? m_GSManager;

    protected MainCamera? m_MainCamera;

    // Levels started since launch: a new runtime is a new launch.
    private static int _gameAdsCount
    {
        get => GameAdsCountOfRun.Value;
        set => GameAdsCountOfRun.Value = value;
    }

    public ILevelingManager? LevelingManager { get; set; }

    public IUIManager? UIManager { get; set; }

    public bool IsLevelSetup { get; set; }

    /// <summary>Number of levels started since the application was launched.</summary>
    public static int GameAdsCount
    {
        get => _gameAdsCount;
        set => _gameAdsCount = value;
    }

    /// <summary>
    /// The stored money (every read goes to the store). Writing stores the value only when it is not
    /// below the stored one, but always sets the field and the currency panel.
    /// </summary>
    public int Currency
    {
        get
        {
            m_Currency = Preferences.GetInt(c_CurrencyKey, 0);
            return m_Currency;
        }

        set
        {
            if (value >= Preferences.GetInt(c_CurrencyKey, 0))
            {
                Preferences.SetInt(c_CurrencyKey, value);
            }

            m_Currency = value;
            UIManager?.UpdateCurrency(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Score of the level; writing a value not below the stored "Highscore" stores it.</summary>
    public int Score
    {
        get => m_Score;
        set
        {
            if (value >= Preferences.GetInt(c_HighscoreKey, 0))
            {
                Preferences.SetInt(c_HighscoreKey, value);
            }

            m_Score = value;
        }
    }

    public int Reward
    {
        get => m_Reward;
        set => m_Reward = value;
    }

    /// <summary>The 0-based level to play, through the leveling manager, which also stores it on write.</summary>
    public int CurrentLevel
    {
        // A scene without a leveling manager plays level 0 rather than failing its set-up.
        get => LevelingManager?.GetLevel() ?? 0;
        set => LevelingManager?.SaveLevel(value);
    }

    /// <summary>The creation step: first launch, analytics client, managers, camera, then the level is ready.</summary>
    protected override void Awake()
    {
        if (Preferences.GetInt(c_FirstLaunchKey, 0) == 0)
        {
            Preferences.SetInt(c_FirstLaunchKey, 1);
            Analytics.Publisher.DesignEvent("GameLaunched", 0);
        }

        Analytics.Product.SetLogging(true);
        Analytics.Product.Init(AmplitudeKey);

        GlobalSetUp();

        if (m_UsingVirtualCamera)
        {
            m_MainCamera = MonoSingleton<MainCamera>.Instance;
            m_MainCamera?.Init();
        }

        Log.Info("Level " + CurrentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Ready");
        IsLevelSetup = true;
        OnLevelReady?.Invoke();
    }

    /// <summary>Finds and initialises the leveling manager, the UI manager and the state manager, then shows the stored money.</summary>
    protected virtual void GlobalSetUp()
    {
        var scene = Scenes.ActiveScene;
        LevelingManager = scene.FindInScene<ILevelingManager>();
        LevelingManager?.Init();

        UIManager = scene.FindInScene<IUIManager>();
        if (UIManager is null)
        {
            Log.Warning("No UI manager found in the scene");
        }

        UIManager?.Init();

        m_GSManager = MonoSingleton<GlobalStateManager>.Instance;
        if (m_GSManager is not null)
        {
            m_GSManager.OnGameStateChanged += HandleOnGameStateChanged;
            m_GSManager.Init();
        }

        Currency = Preferences.GetInt(c_CurrencyKey, 0);
    }

    protected virtual void HandleMainMenu()
    {
    }

    protected virtual void StartLevel()
    {
        _gameAdsCount++;
        UIManager?.ChangeView(GameState.GAME, false, false);
        Log.Info("Level Started");
    }

    protected virtual void EndLevel(string _Debug)
    {
        if (_Debug != string.Empty)
        {
            Log.Info($"Level Ended : {_Debug}");
        }
    }

    protected virtual void HandleSuccess()
    {
        UIManager?.ChangeView(GameState.SUCCESS, false, false);
        EndLevel("Success");
    }

    protected virtual void HandleFailure()
    {
        UIManager?.ChangeView(GameState.FAILURE, false, false);
        EndLevel("Failure");
    }

    /// <summary>Reports the change to the analytics services and runs the reaction of the new state.</summary>
    protected virtual void HandleOnGameStateChanged(GameState _GameState)
    {
        var level = CurrentLevel + 1;
        var levelText = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var properties = new Dictionary<string, object> { ["Level_Number"] = level };
        switch (_GameState)
        {
            case GameState.MAIN_MENU:
                HandleMainMenu();
                break;
            case GameState.GAME:
                Analytics.Game.AddProgressionEvent(ProgressionStatus.Start, "world1", levelText);
                Analytics.Publisher.ProgressionEvent(ProgressionStatus.Start, "Level " + levelText, 0);
                StartLevel();
                Analytics.Product.LogEvent("Level_Start", properties);
                break;
            case GameState.SUCCESS:
                Analytics.Game.AddProgressionEvent(ProgressionStatus.Complete, "world1", levelText);
                Analytics.Publisher.ProgressionEvent(ProgressionStatus.Complete, "Level " + levelText, 0);
                Analytics.Product.LogEvent("Level_Passed", properties);
                HandleSuccess();
                break;
            case GameState.FAILURE:
                Analytics.Game.AddProgressionEvent(ProgressionStatus.Fail, "world1", levelText);
                Analytics.Publisher.ProgressionEvent(ProgressionStatus.Fail, "Level " + levelText, 0);
                // A lost level reports the same event name as a won one.
                Analytics.Product.LogEvent("Level_Passed", properties);
                HandleFailure();
                break;
            default:
                Log.Info("Game State not found");
                break;
        }
    }

    protected sealed override void OnApplicationQuit()
    {
        Analytics.Product.LogEvent("App_Close_Level", new Dictionary<string, object> { ["Level_Number"] = CurrentLevel + 1 });
    }

    /// <summary>The destruction step: stops listening to the state manager.</summary>
    protected override void OnDestroy()
    {
        if (m_GSManager is not null)
        {
            m_GSManager.OnGameStateChanged -= HandleOnGameStateChanged;
        }

        base.OnDestroy();
    }

    /// <summary>Loads the active scene again by name; in the background when <paramref name="async"/>, else at the end of this frame.</summary>
    public void ReloadScene(bool async)
    {
        var name = Scenes.ActiveScene.Name;
        if (async)
        {
            Scenes.LoadSceneAsync(name);
        }
        else
        {
            Scenes.LoadScene(name);
        }
    }
}
