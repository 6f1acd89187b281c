using Getaway.Engine.UI;
using Getaway.Template.UI;

namespace Getaway.Game.Screens;

/// <summary>
/// The in-game screen: the level label, a retry control that restarts the level, and an onboarding hand
/// that goes at the first press made while the screen is displayed.
/// </summary>
public class CustomizableGameView : GameView
{
    [SerializeField] protected bool _showRetryButton = true;
    [SerializeField] protected Button? _retryButton;
    [SerializeField] protected bool _showCurrentLevel = true;
    [SerializeField] protected Text? _levelLabel;
    [SerializeField] protected string _levelPrefix = "LEVEL ";
    [SerializeField] protected bool _showOnBoardingHand = true;
    [SerializeField] protected Image? _onBoardingHandImage;

    protected override void Start() => GameViewParts.Start(OnRetry, _retryButton, _showRetryButton, _levelLabel, _showCurrentLevel, _onBoardingHandImage, _showOnBoardingHand);

    public override void Init()
    {
        GameViewParts.WriteLevel(_levelLabel, _levelPrefix);
        base.Init();
    }

    protected override void Update()
    {
        ComputeInput();
        base.Update();
    }

    /// <summary>The retry action: the same level starts again.</summary>
    public virtual void OnRetry() => GameViewParts.Retry();

    /// <summary>Removes the onboarding hand at the first press made while this screen is displayed.</summary>
    public virtual void ComputeInput() => GameViewParts.ComputeInput(_onBoardingHandImage, m_IsDisplayed);
}
