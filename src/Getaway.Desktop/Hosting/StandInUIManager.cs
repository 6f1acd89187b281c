using Getaway.Engine;
using Getaway.Game.Core;

namespace Getaway.Desktop.Hosting;

/// <summary>
/// TEMPORARY: stands in for the UI manager until the real one lands. It draws nothing; it remembers
/// which view would show and the money text.
/// </summary>
internal sealed class StandInUIManager : Behaviour, IUIManager
{
    public GameState? ShownView { get; private set; }

    public string CurrencyText { get; private set; } = string.Empty;

    public void Init() => ShownView = GameState.MAIN_MENU;

    public void ChangeView(GameState _GameState, bool _IsShowInstant, bool _IsHideInstant) => ShownView = _GameState;

    public void HideCurrentView(bool _IsHideInstant) => ShownView = null;

    public void UpdateCurrency(string v) => CurrencyText = v;
}
