using Getaway.Template.AI;

namespace Getaway.Template.Demo;

/// <summary>The chaser waits at its post, turned towards the player while it can see them.</summary>
public class ChaserIdleState : MonoStateMachineState
{
    private Chaser? m_Chaser;

    public override void OnEnterState()
    {
        base.OnEnterState();
        m_Chaser ??= GetComponent<Chaser>();
        m_Chaser?.StateEntered(Chaser.IdleState);
    }

    public override void OnExecuteState()
    {
        if (m_Chaser?.Target is { } target && target.Exists() && m_Chaser.InSight)
        {
            var look = target.Position - Transform.Position;
            look.Y = 0f;
            if (look.LengthSquared() > 1e-6f)
            {
                Transform.Rotation = Rotations.LookRotation(look);
            }
        }
    }
}
