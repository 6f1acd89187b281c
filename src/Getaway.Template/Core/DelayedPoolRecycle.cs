namespace Getaway.Template.Core;

/// <summary>
/// Gives a pooled object back to its pool after a delay in game time, calling an optional reset
/// first. <see cref="Init(string, Action?, float)"/> frees this component's own scene object;
/// the form with a component frees that component in component form.
/// </summary>
public class DelayedPoolRecycle : Behaviour
{
    /// <summary>Float sums of frame times fall a hair short of round delays (180 frames of 1/60 s make 2.9999998 s).</summary>
    private const float c_EndTolerance = 1e-4f;

    [SerializeField]
    protected float m_RecycleDelay = 3f;

    protected string? m_PoolName;
    protected float m_FinalRecycleDelay;
    protected Component? m_Component;
    protected Action? m_ResetMethod;
    protected PoolingManager? m_PoolingManager;
    protected bool m_IsDelayRunning;
    protected float m_SpentTime;

    /// <summary>Whether a countdown is running.</summary>
    public bool IsDelayRunning => m_IsDelayRunning;

    /// <summary>Frees this object after <paramref name="_RecycleDelay"/> seconds, or the scene's default delay when that is not positive.</summary>
    public void Init(string _PoolName, Action? _ResetMethod, float _RecycleDelay) =>
        Init(_PoolName, null, _ResetMethod, _RecycleDelay);

    /// <summary>Frees <paramref name="_Component"/> (component form) after the delay.</summary>
    public void Init(string _PoolName, Component? _Component, Action? _ResetMethod, float _RecycleDelay)
    {
        m_PoolingManager = MonoSingleton<PoolingManager>.Instance;
        StartDelay(_PoolName, _RecycleDelay > 0f ? _RecycleDelay : m_RecycleDelay, _Component, _ResetMethod);
    }

    /// <summary>Starts a countdown with exactly these values: a delay of 0 or less frees on the next frame.</summary>
    public void StartDelay(string _PoolName, float _RecycleDelay, Component? _Component, Action? _ResetMethod)
    {
        m_PoolName = _PoolName;
        m_FinalRecycleDelay = _RecycleDelay;
        m_Component = _Component;
        m_ResetMethod = _ResetMethod;
        m_SpentTime = 0f;
        m_IsDelayRunning = true;
    }

    /// <summary>Calls the reset, then gives the object back at once (its parent is kept).</summary>
    public void Recycle()
    {
        m_ResetMethod?.Invoke();

        // A countdown started through StartDelay never took the manager; the pool's owner is the singleton.
        if (!m_PoolingManager.Exists())
        {
            m_PoolingManager = MonoSingleton<PoolingManager>.Instance;
            if (m_PoolingManager is null)
            {
                return;
            }
        }

        if (m_Component.Exists())
        {
            m_PoolingManager.FreeInstance(m_PoolName ?? string.Empty, m_Component, false);
        }
        else
        {
            m_PoolingManager.FreeInstance(m_PoolName ?? string.Empty, SceneObject, false);
        }
    }

    protected override void Update()
    {
        if (!m_IsDelayRunning)
        {
            return;
        }

        m_SpentTime += Time.DeltaTime;
        if (m_SpentTime >= m_FinalRecycleDelay - c_EndTolerance)
        {
            m_IsDelayRunning = false;
            Recycle();
        }
    }
}
