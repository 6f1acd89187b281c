using Getaway.Engine.UI;

// Settings are written by scene and template files, which the compiler cannot see.
#pragma warning disable CS0649

using Getaway.Template.AI;
namespace Getaway.Template.Demo;

/// <summary>
/// The demo's opponent: it waits at its post, chases the player once the player has stayed in sight for
/// its reaction time, and walks back to its post when the player gets away. Its three states run on a
/// <see cref="StateMachine"/> on the same object; its speed, sight and reaction come from the profile
/// of its difficulty, which the rounds adapt to the player's win rate and which is saved per opponent.
/// </summary>
public class Chaser : IABase<ChaserProfile>
{
    public const string IdleState = "idle";
    public const string ChaseState = "chase";
    public const string ReturnState = "return";

    private const float HomeReach = 0.15f;

    [SerializeField] private string m_Identifier = "DemoChaser";
    [SerializeField] private List<ChaserProfile> m_Profiles = new();
    [SerializeField] private string m_DefaultProfile = "Normal";
    [SerializeField] private float m_RankUpWinRate = 0.6f;
    [SerializeField] private float m_RankDownWinRate = 0.4f;
    [SerializeField] private Transform? m_Target;
    [SerializeField] private ChaserRounds? m_Rounds;

    /// <summary>Distance on the floor at which the chaser catches the player.</summary>
    [SerializeField] private float m_CatchDistance = 1.2f;

    /// <summary>The chase is given up beyond the sight range times this.</summary>
    [SerializeField] private float m_GiveUpFactor = 1.5f;

    [SerializeField] private Text? m_StateLabel;

    private StateMachine? m_Machine;
    private Vector3 m_Home;
    private float m_InSightFor;
    private string m_State = "";
    private int m_LabelDifficulty = -1;
    private string m_LabelState = "";

    public override string Identifier => m_Identifier;

    protected override List<ChaserProfile> Profiles => m_Profiles;

    public override string DefaultProfile => m_DefaultProfile;

    public override float RankUpWinRateThreshold => m_RankUpWinRate;

    public override float RankDownWinRateThreshold => m_RankDownWinRate;

    /// <summary>The player's share of won rounds over the last five.</summary>
    public override float WinRate => m_Rounds.Exists() ? m_Rounds.WinRate : 0f;

    /// <summary>The id of the active state.</summary>
    public string CurrentState => m_State;

    public Vector3 Home => m_Home;

    public Transform? Target => m_Target;

    /// <summary>The player has been in sight for at least the reaction time.</summary>
    public bool HasSpotted => Profile is { } p && m_InSightFor >= p.reactionTime && InSight;

    public bool InSight => Profile is { } p && m_Target.Exists() && FloorDistance(m_Target.Position) <= p.sightRange;

    /// <summary>The player is beyond the distance at which the chase is given up.</summary>
    public bool HasLost => Profile is not { } p || !m_Target.Exists() || FloorDistance(m_Target.Position) > p.sightRange * m_GiveUpFactor;

    public bool AtHome => FloorDistance(m_Home) <= HomeReach;

    public bool CanCatch => m_Target.Exists() && FloorDistance(m_Target.Position) <= m_CatchDistance;

    protected override void Awake()
    {
        RestoreDifficultyFromSave();
        m_Home = Transform.Position;
        m_Machine = GetComponent<StateMachine>() ?? SceneObject.AddComponent<StateMachine>();
        var idle = m_Machine.RegisterState<ChaserIdleState>(IdleState);
        var chase = m_Machine.RegisterState<ChaserChaseState>(ChaseState);
        var back = m_Machine.RegisterState<ChaserReturnState>(ReturnState);
        idle?.AddTransition(new StateTransition(ChaseState, _ => HasSpotted));
        chase?.AddTransition(new StateTransition(ReturnState, _ => HasLost));
        back?.AddTransition(new StateTransition(ChaseState, _ => HasSpotted));
        back?.AddTransition(new StateTransition(IdleState, _ => AtHome));
        EnterState(IdleState);
    }

    protected override void Update()
    {
        m_InSightFor = InSight ? m_InSightFor + Time.DeltaTime : 0f;
        RefreshLabel();
    }

    /// <summary>Called by the states as they are entered, so the label and <see cref="CurrentState"/> follow the machine.</summary>
    internal void StateEntered(string stateId) => m_State = stateId;

    /// <summary>Runs towards a point on the floor at the profile's speed, facing the way it runs.</summary>
    internal void MoveTowards(Vector3 point)
    {
        if (Profile is null)
        {
            return;
        }

        var away = point - Transform.Position;
        away.Y = 0f;
        var distance = away.Length();
        if (distance < 1e-4f)
        {
            return;
        }

        var step = MathF.Min(Profile.speed * Time.DeltaTime, distance);
        var direction = away / distance;
        Transform.Position += direction * step;
        Transform.Rotation = Rotations.LookRotation(direction);
    }

    /// <summary>The chase reached the player: the round is lost.</summary>
    internal void Catch()
    {
        if (m_Rounds.Exists())
        {
            m_Rounds.EndRound(false);
        }
    }

    /// <summary>Back to the post, waiting, for a new round.</summary>
    public void ResetRound()
    {
        Transform.Position = m_Home;
        m_InSightFor = 0f;
        EnterState(IdleState);
    }

    private void EnterState(string stateId) => m_Machine?.ChangeState(stateId);

    private float FloorDistance(Vector3 point)
    {
        var d = point - Transform.Position;
        d.Y = 0f;
        return d.Length();
    }

    private void RefreshLabel()
    {
        // The text is rebuilt only when what it shows changes, so a steady frame allocates nothing.
        if (!m_StateLabel.Exists() || (m_LabelDifficulty == Difficulty && ReferenceEquals(m_LabelState, m_State)))
        {
            return;
        }

        m_LabelDifficulty = Difficulty;
        m_LabelState = m_State;
        m_StateLabel.Value = "Chaser: " + m_State.ToUpperInvariant() + "\nDifficulty: " + (Profile?.profileName ?? "-") + " (" + Difficulty + ")";
    }
}
