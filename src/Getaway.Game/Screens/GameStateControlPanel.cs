/*
 * Drives the result screens with made-up results, through the same manager values and state change
 * that the screens read. Init looks the screens up once at start; each public preview method then
 * passes its choices to Win or Fail. These work in a fixed order: SetValues writes the score and
 * reward, ChangeShowVariables sets the parts, and ChangeGameState comes last, because the screen
 * reads both when it opens.
 */
using Getaway.Template.Core;

namespace Getaway.Game.Screens;

/// <summary>
/// Development aid: eight buttons that bring up the success and failure screens in their variants. Each
/// sets the score and the reward, chooses the parts of the screen, then changes the game state. The
/// panel exists only in a development build.
/// </summary>
public class GameStateControlPanel : Behaviour
{
    private const int PreviewScore = 100;
    /// <summary>
    /// The stars screen lights one star per point up to three, so 3 is the lowest score that lights
    /// them all.
    /// </summary>
    private const int PreviewStars = 3;
    private const int PreviewReward = 300;

    /// <summary>
    /// Null when the scene has no such screen; the preview then logs a warning and still changes
    /// the state.
    /// </summary>
    private CustomizableSuccesView? SuccessView;
    private CustomizableFailureView? FailureView;

    /// <summary>The main menu found at start (the panel previews only the result screens).</summary>
    public CustomizableMainMenuView? MainMenuView { get; private set; }

    /// <summary>The in-game screen found at start.</summary>
    public CustomizableGameView? GameView { get; private set; }

    protected override void Awake()
    {
        if (!Application.IsDevelopment)
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void Start() => Init();

    /// <summary>
    /// Screens added to the scene after this call stay unknown to the panel until it is called
    /// again.
    /// </summary>
    public void Init()
    {
        var scene = Scenes.ActiveScene;
        MainMenuView = scene.FindInScene<CustomizableMainMenuView>();
        GameView = scene.FindInScene<CustomizableGameView>();
        SuccessView = scene.FindInScene<CustomizableSuccesView>();
        FailureView = scene.FindInScene<CustomizableFailureView>();
    }

    /// <summary>
    /// The nulls leave the manager's present score and reward alone; only the parts that would show
    /// them are switched off.
    /// </summary>
    public void WinEmpty() => Win(null, null, true, false, false, false, CustomizableSuccesView.ScoreType.Text);

    public void WinScore() => Win(PreviewScore, null, true, true, false, false, CustomizableSuccesView.ScoreType.Text);

    /// <summary>
    /// Stars read the same Score as the counter does, so the score group must be on here as well.
    /// </summary>
    public void WinStarReward() => Win(PreviewStars, PreviewReward, true, true, true, false, CustomizableSuccesView.ScoreType.Stars);

    public void WinScoreRewardRV() => Win(PreviewScore, PreviewReward, true, true, true, true, CustomizableSuccesView.ScoreType.Text);

    public void FailEmpty() => Fail(null, null, true, false, false, false);

    public void FailScore() => Fail(PreviewScore, null, true, true, false, false);

    public void FailScoreReward() => Fail(PreviewScore, PreviewReward, true, true, true, false);

    public void FailScoreRewardRV() => Fail(PreviewScore, PreviewReward, true, true, true, true);

    private void Win(int? score, int? reward, bool message, bool showScore, bool showReward, bool rv, CustomizableSuccesView.ScoreType type)
    {
        SetValues(score, reward);
        if (SuccessView.Exists())
        {
            // Has to come before the state change: flags set once the screen has opened would wait
            // for its next Show.
            SuccessView.ChangeShowVariables(message, showScore, showReward, rv, type);
        }
        else
        {
            Log.Warning("No CustomizableSuccesView in the scene: the success screen shows its own parts");
        }

        // Without a GlobalStateManager nothing opens, though the values and flags set above
        // remain.
        MonoSingleton<GlobalStateManager>.Instance?.ChangeGameState(GameState.SUCCESS);
    }

    /// <summary>
    /// Follows the same order as Win, with a header flag in place of the message and no score type
    /// to choose.
    /// </summary>
    private void Fail(int? score, int? reward, bool header, bool showScore, bool showReward, bool rv)
    {
        SetValues(score, reward);
        if (FailureView.Exists())
        {
            FailureView.ChangeShowVariables(header, showScore, showReward, rv);
        }
        else
        {
            Log.Warning("No CustomizableFailureView in the scene: the failure screen shows its own parts");
        }

        MonoSingleton<GlobalStateManager>.Instance?.ChangeGameState(GameState.FAILURE);
    }

    /// <summary>
    /// Null means "leave as it is", while 0 is a real value and is written. Without a manager
    /// nothing is stored, and the caller carries on with the flags and the state change.
    /// </summary>
    private static void SetValues(int? score, int? reward)
    {
        var manager = MonoSingleton<GameManager>.Instance;
        if (manager is null)
        {
            return;
        }

        if (score is { } s)
        {
            manager.Score = s;
        }

        if (reward is { } r)
        {
            manager.Reward = r;
        }
    }
}
