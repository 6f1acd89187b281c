namespace Getaway.Template.AI;

/// <summary>
/// A finite-state machine whose states are components on its own object, registered under string ids.
/// Each frame it takes at most one transition of the active state (the first in list order that holds),
/// then runs the active state's per-frame work, so a new state's own transitions wait for the next frame.
/// </summary>
public sealed class StateMachine : Behaviour
{
    private readonly Dictionary<string, IState> _states = new();
    private IState? _activeState;
    private bool _run = true;

    /// <summary>Registers the <typeparamref name="TState"/> of this object (added when missing) under <paramref name="stateId"/>; null when the id is taken.</summary>
    public TState? RegisterState<TState>(string stateId)
        where TState : Component, IState, new()
    {
        if (_states.ContainsKey(stateId))
        {
            Log.Error("State machine already contains state with id " + stateId);
            return null;
        }

        var state = GetComponent<TState>() ?? SceneObject.AddComponent<TState>();
        _states[stateId] = state;
        return state;
    }

    /// <summary>
    /// Exits and destroys the state and forgets its id. Removing the active state leaves the machine with
    /// no active state, so it never runs a destroyed one; the next <see cref="ChangeState"/> enters afresh.
    /// </summary>
    public void RemoveState(string stateId)
    {
        if (!_states.TryGetValue(stateId, out var state))
        {
            Log.Error("State machine does not contain state " + stateId);
            return;
        }

        state.OnExitState();
        state.Destroy();
        _states.Remove(stateId);
        if (ReferenceEquals(_activeState, state))
        {
            _activeState = null;
        }
    }

    public void ChangeState(string stateId)
    {
        if (!_states.TryGetValue(stateId, out var next))
        {
            Log.Error("State machine does not contains state with id " + stateId);
            return;
        }

        _activeState?.OnExitState();
        _activeState = next;
        next.OnEnterState();
    }

    public void Pause() => _run = false;

    public void Run() => _run = true;

    protected override void Update() => Execute();

    private void Execute()
    {
        if (_activeState is null || !_run)
        {
            return;
        }

        var transitions = _activeState.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            if (transitions[i].Activate(_activeState))
            {
                ChangeState(transitions[i].To);
                break;
            }
        }

        _activeState?.OnExecuteState();
    }
}
