namespace Getaway.Template.AI;

/// <summary>A state of a <see cref="StateMachine"/>: entered, run each frame while active, exited, and its ordered transitions.</summary>
public interface IState
{
    void OnEnterState();

    void OnExecuteState();

    /// <summary>Called when the state stops being active, and when it is removed from its machine.</summary>
    void OnExitState();

    /// <summary>Called when the state is removed from its machine.</summary>
    void Destroy();

    void AddTransition(StateTransition transition);

    IReadOnlyList<StateTransition> Transitions { get; }
}
