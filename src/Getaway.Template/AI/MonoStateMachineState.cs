namespace Getaway.Template.AI;

/// <summary>
/// Base of the states that live as components on their machine's object. Removing one from its machine
/// destroys this component only: the character that carries the machine and its other states stays.
/// </summary>
public abstract class MonoStateMachineState : Behaviour, IState
{
    // Made with the component rather than at its creation step, so transitions added to a state on an
    // object that is not active yet are kept.
    private readonly List<StateTransition> _transitions = new();

    /// <summary>True between enter and exit.</summary>
    protected bool IsActive { get; private set; }

    public IReadOnlyList<StateTransition> Transitions => _transitions;

    public virtual void OnEnterState() => IsActive = true;

    public virtual void OnExecuteState()
    {
    }

    public virtual void OnExitState() => IsActive = false;

    /// <summary>Adds the transition unless this very transition object is already in the list.</summary>
    public virtual void AddTransition(StateTransition transition)
    {
        if (!_transitions.Contains(transition))
        {
            _transitions.Add(transition);
        }
    }

    public void Destroy() => Destroy(this);
}
