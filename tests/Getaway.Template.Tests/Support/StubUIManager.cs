using Getaway.Template.Core;
namespace Getaway.Template.Tests.Support;

/// <summary>A UI manager that records what it was asked to show.</summary>
internal sealed class StubUIManager : Behaviour, IUIManager
{
    public readonly List<string> Calls = new();

    /// <summary>Run inside Init, as the main-menu view subscribes to the game manager there.</summary>
    public Action? OnInit;

    public string? Currency;

    public void Init()
    {
        Calls.Add("Init");
        OnInit?.Invoke();
    }

    public void ChangeView(GameState _GameState, bool _IsShowInstant, bool _IsHideInstant) =>
        Calls.Add($"ChangeView {_GameState} {_IsShowInstant} {_IsHideInstant} saved level {Preferences.GetInt("LEVEL_ID")}");

    public void HideCurrentView(bool _IsHideInstant) => Calls.Add($"HideCurrentView {_IsHideInstant}");

    public void UpdateCurrency(string v)
    {
        Currency = v;
        Calls.Add("UpdateCurrency " + v);
    }
}
