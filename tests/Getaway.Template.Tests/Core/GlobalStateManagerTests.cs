/*
 * Checks how the global state manager announces changes of game state. Create builds a runtime
 * holding one manager with a chosen start state and leaves Init to the test, so subscribers can be
 * attached before the start state is requested.
 */
using Getaway.Template.Core;

namespace Getaway.Template.Tests.Core;

public sealed class GlobalStateManagerTests
{
    private static (TestRuntime, GlobalStateManager) Create(GameState start = GameState.MAIN_MENU)
    {
        var t = TestRuntime.Create(() =>
        {
            var o = SceneObject.CreateDetached("State");
            o.AddComponent<GlobalStateManager>().StartState = start;
            return new[] { o };
        });
        return (t, GlobalStateManager.Instance!);
    }

    [Fact]
    public void A_change_to_the_current_state_calls_no_subscriber()
    {
        var (t, gsm) = Create();
        // The runtime comes back in a tuple, so this line ties its disposal to the end of the
        // test.
        using var _ = t;
        var calls = new List<GameState>();
        gsm.OnGameStateChanged += calls.Add;

        // The manager is already in MAIN_MENU, so Init's request for that state is a repeat and
        // raises nothing.
        gsm.Init();
        gsm.ChangeGameState(GameState.MAIN_MENU);
        gsm.ChangeGameState(GameState.GAME);
        gsm.ChangeGameState(GameState.GAME);

        Assert.Equal(new[] { GameState.GAME }, calls);
    }

    [Fact]
    public void Subscribers_run_in_order_and_read_the_new_state()
    {
        var (t, gsm) = Create();
        using var _ = t;
        var seen = new List<string>();
        // Reading CurrentGameState inside the handler shows that the new state is assigned before
        // the subscribers run.
        gsm.OnGameStateChanged += s => seen.Add($"first {s} {gsm.CurrentGameState}");
        gsm.OnGameStateChanged += s => seen.Add($"second {s} {gsm.CurrentGameState}");

        gsm.ChangeGameState(GameState.FAILURE);

        Assert.Equal(new[] { "first FAILURE FAILURE", "second FAILURE FAILURE" }, seen);
    }

    [Fact]
    public void Init_requests_the_start_state_and_any_state_may_follow_any_other()
    {
        var (t, gsm) = Create(GameState.GAME);
        using var _ = t;
        var calls = new List<GameState>();
        gsm.OnGameStateChanged += calls.Add;

        gsm.Init();
        gsm.ChangeGameState(GameState.SUCCESS);
        gsm.ChangeGameState(GameState.FAILURE);

        Assert.Equal(new[] { GameState.GAME, GameState.SUCCESS, GameState.FAILURE }, calls);
    }
}
