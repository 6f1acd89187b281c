namespace Getaway.Template.Core;

/// <summary>What the game manager needs of the UI manager.</summary>
public interface IUIManager
{
    /// <summary>Once per scene: finds the views and shows the main menu at once.</summary>
    void Init();

    /// <summary>Hides every view, then shows the view of <paramref name="_GameState"/>.</summary>
    void ChangeView(GameState _GameState, bool _IsShowInstant, bool _IsHideInstant);

    void HideCurrentView(bool _IsHideInstant);

    /// <summary>Shows <paramref name="v"/>, the money in decimal digits, in the currency panel.</summary>
    void UpdateCurrency(string v);
}
