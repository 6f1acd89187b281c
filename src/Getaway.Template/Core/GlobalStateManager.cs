namespace Getaway.Template.Core;

/// <summary>Holds the level's game state and tells its subscribers of every change, inside the change.</summary>
public class GlobalStateManager : MonoSingleton<GlobalStateManager>
{
    /// <summary>Called with the new state after each change, in subscription order.</summary>
    public event Action<GameState>? OnGameStateChanged;

    /// <summary>The state <see cref="Init"/> asks for.</summary>
    public GameState StartState = GameState.MAIN_MENU;

    public GameState CurrentGameState { get; private set; } = GameState.MAIN_MENU;

    public void Init() => ChangeGameState(StartState);

    /// <summary>Makes <paramref name="_GameState"/> current and notifies the subscribers; a change to the current state does nothing.</summary>
    public void ChangeGameState(GameState _GameState)
    {
        if (_GameState == CurrentGameState)
        {
            return;
        }

        CurrentGameState = _GameState;
        OnGameStateChanged?.Invoke(_GameState);
    }
}
