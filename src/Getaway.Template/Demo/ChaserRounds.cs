using Getaway.Engine.UI;

// Settings are written by scene and template files, which the compiler cannot see.
#pragma warning disable CS0649

namespace Getaway.Template.Demo;

/// <summary>
/// Rounds of the demo's chase: the player wins a round by touching the goal before the chaser catches
/// them. After each round the chaser's rank is adapted to the player's win rate over the last five
/// rounds, and player and chaser go back to their starts.
/// </summary>
public class ChaserRounds : Behaviour
{
    public const int RoundsKept = 5;

    [SerializeField] private Chaser? m_Chaser;
    [SerializeField] private Transform? m_Player;
    [SerializeField] private Transform? m_Goal;

    /// <summary>Distance on the floor from the goal's centre that counts as touching it.</summary>
    [SerializeField] private float m_GoalRadius = 1.5f;

    [SerializeField] private Text? m_RoundLabel;

    private readonly bool[] m_Results = new bool[RoundsKept];
    private int m_Kept;
    private int m_Next;
    private int m_Played;
    private Vector3 m_PlayerStart;

    /// <summary>Rounds played since the scene started.</summary>
    public int Played => m_Played;

    /// <summary>Won share of the last five rounds (of all rounds while fewer were played); 0 before the first.</summary>
    public float WinRate
    {
        get
        {
            if (m_Kept == 0)
            {
                return 0f;
            }

            var won = 0;
            for (var i = 0; i < m_Kept; i++)
            {
                won += m_Results[i] ? 1 : 0;
            }

            return (float)won / m_Kept;
        }
    }

    protected override void Start()
    {
        if (m_Player.Exists())
        {
            m_PlayerStart = m_Player.Position;
        }

        RefreshLabel();
    }

    protected override void Update()
    {
        if (!m_Player.Exists() || !m_Goal.Exists())
        {
            return;
        }

        var d = m_Player.Position - m_Goal.Position;
        d.Y = 0f;
        if (d.Length() <= m_GoalRadius)
        {
            EndRound(true);
        }
    }

    /// <summary>Records the round, adapts the chaser's rank and starts the next round.</summary>
    public void EndRound(bool won)
    {
        m_Results[m_Next] = won;
        m_Next = (m_Next + 1) % RoundsKept;
        m_Kept = Math.Min(m_Kept + 1, RoundsKept);
        m_Played++;
        Log.Info(won ? "Chase round won" : "Chase round lost");
        if (m_Chaser.Exists())
        {
            m_Chaser.UpdateRank();
            m_Chaser.ResetRound();
        }

        if (m_Player.Exists())
        {
            m_Player.Position = m_PlayerStart;
        }

        RefreshLabel();
    }

    private void RefreshLabel()
    {
        if (m_RoundLabel.Exists())
        {
            m_RoundLabel.Value = "Rounds: " + m_Played + "   Win rate (last " + RoundsKept + "): " + (int)MathF.Round(WinRate * 100f) + "%";
        }
    }
}
