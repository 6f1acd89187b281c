using Getaway.Template.Core;
namespace Getaway.Template.SceneTools;

/// <summary>
/// Development aid: while a level is played, W wins it and L loses it, so the loop through the screens
/// can be walked without playing. Does nothing in a release build.
/// </summary>
public class DevResultKeys : Behaviour
{
    private GlobalStateManager? _state;

    protected override void Awake()
    {
        if (!Application.IsDevelopment)
        {
            Enabled = false;
        }
    }

    protected override void Update()
    {
        var state = _state.OrNull() ?? (_state = MonoSingleton<GlobalStateManager>.Instance);
        if (state is null || state.CurrentGameState != GameState.GAME)
        {
            return;
        }

        if (Input.GetKeyDown(Key.W))
        {
            state.ChangeGameState(GameState.SUCCESS);
        }
        else if (Input.GetKeyDown(Key.L))
        {
            state.ChangeGameState(GameState.FAILURE);
        }
    }
}
