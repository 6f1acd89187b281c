namespace Getaway.Template.AI;

/// <summary>A way out of a state: the id of the state to go to, taken when <see cref="Activate"/> holds for the active state.</summary>
public sealed class StateTransition
{
    public StateTransition(string to, Predicate<IState> activate)
    {
        To = to;
        Activate = activate;
    }

    public string To { get; }

    public Predicate<IState> Activate { get; }
}
