namespace Getaway.Template.Core;

/// <summary>Destroys its own scene object after a delay in game time; by default the countdown starts at creation.</summary>
public class DelayedDestroy : Behaviour
{
    [SerializeField]
    protected float m_DestroyDelay = 3f;

    [SerializeField]
    protected bool m_IsAutoInit = true;

    protected float m_DestroyTime;
    protected float m_TimeSpent;
    protected bool m_IsInit;

    /// <summary>Share of the running countdown already spent, 0 to 1 (0 when none runs); what fading visuals read.</summary>
    public float Progress => m_IsInit && m_DestroyTime > 0f ? Math.Clamp(m_TimeSpent / m_DestroyTime, 0f, 1f) : 0f;

    /// <summary>Starts a countdown of the scene's delay.</summary>
    public void Init() => Init(m_DestroyDelay);

    /// <summary>Starts a countdown of <paramref name="_DestroyDelay"/> seconds.</summary>
    public void Init(float _DestroyDelay)
    {
        SetTimers(_DestroyDelay);
        m_IsInit = true;
    }

    /// <summary>Sets the countdown and clears the counted time without starting it.</summary>
    public void SetTimers(float _DestroyDelay)
    {
        m_DestroyTime = _DestroyDelay;
        m_TimeSpent = 0f;
    }

    protected override void Awake()
    {
        if (m_IsAutoInit)
        {
            Init(m_DestroyDelay);
        }
    }

    protected override void Update()
    {
        if (!m_IsInit)
        {
            return;
        }

        // The test comes before the addition: the object goes on the first frame after the time is reached.
        if (m_TimeSpent < m_DestroyTime)
        {
            m_TimeSpent += Time.DeltaTime;
        }
        else
        {
            Destroy(SceneObject);
        }
    }
}
