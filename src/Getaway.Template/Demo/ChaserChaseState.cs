/*
 * Moves the chaser first, then tests the catch distance from its new position; giving up is
 * decided by the transition Chaser registers.
 */
using Getaway.Template.AI;

namespace Getaway.Template.Demo;

/// <summary>The chaser runs at the player and catches them within reach.</summary>
public class ChaserChaseState : MonoStateMachineState
{
    private Chaser? m_Chaser;

    public override void OnEnterState()
    {
        base.OnEnterState();
        m_Chaser ??= GetComponent<Chaser>();
        m_Chaser?.StateEntered(Chaser.ChaseState);
    }

    public override void OnExecuteState()
    {
        if (m_Chaser?.Target is not { } target || !target.Exists())
        {
            return;
        }

        m_Chaser.MoveTowards(target.Position);
        if (m_Chaser.CanCatch)
        {
            // With rounds present, this sends the chaser home and requests idle before returning.
            m_Chaser.Catch();
        }
    }
}
