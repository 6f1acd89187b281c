using Getaway.Template.AI;

namespace Getaway.Template.Demo;

/// <summary>The chaser lost the player and walks back to its post.</summary>
public class ChaserReturnState : MonoStateMachineState
{
    private Chaser? m_Chaser;

    public override void OnEnterState()
    {
        base.OnEnterState();
        m_Chaser ??= GetComponent<Chaser>();
        m_Chaser?.StateEntered(Chaser.ReturnState);
    }

    public override void OnExecuteState() => m_Chaser?.MoveTowards(m_Chaser.Home);
}
