using Getaway.Template.Core;
namespace Getaway.Template.UI;

/// <summary>
/// Shows exactly the view of the current game state and passes the money to the currency panel. The
/// views and the panel are found in the active scene at <see cref="Init"/>.
/// </summary>
public abstract class UIManagerBase<TUIManager> : MonoSingleton<TUIManager>, IUIManager
    where TUIManager : UIManagerBase<TUIManager>
{
    [NonSerialized] public IMainMenuView? MainMenuView;
    [NonSerialized] public IGameView? GameView;
    [NonSerialized] public ISuccessView? SuccessView;
    [NonSerialized] public IFailureView? FailureView;
    [NonSerialized] public CurrencyPanel? CurrencyView;

    public virtual void Init()
    {
        var scene = Scenes.ActiveScene;
        MainMenuView = scene.FindInScene<IMainMenuView>();
        MainMenuView?.Init();
        GameView = scene.FindInScene<IGameView>();
        GameView?.Init();
        SuccessView = scene.FindInScene<ISuccessView>();
        SuccessView?.Init();
        FailureView = scene.FindInScene<IFailureView>();
        FailureView?.Init();
        CurrencyView = scene.FindInScene<CurrencyPanel>();
        ChangeView(GameState.MAIN_MENU, true, true);
    }

    public virtual void ChangeView(GameState _GameState, bool _IsShowInstant, bool _IsHideInstant)
    {
        HideCurrentView(_IsHideInstant);
        IView? view = _GameState switch
        {
            GameState.MAIN_MENU => MainMenuView,
            GameState.GAME => GameView,
            GameState.SUCCESS => SuccessView,
            GameState.FAILURE => FailureView,
            _ => null,
        };

        if (view is null && !Enum.IsDefined(_GameState))
        {
            Log.Info("View not found");
            return;
        }

        // Every level scene holds the four views; a missing one is simply not shown.
        view?.Show(_IsShowInstant);
    }

    public virtual void HideCurrentView(bool _IsHideInstant)
    {
        MainMenuView?.Hide(_IsHideInstant);
        GameView?.Hide(_IsHideInstant);
        SuccessView?.Hide(_IsHideInstant);
        FailureView?.Hide(_IsHideInstant);
    }

    public virtual void UpdateCurrency(string score)
    {
        var text = CurrencyView.OrNull()?._currencyText;
        if (text is not null)
        {
            text.Value = score;
        }
    }
}
