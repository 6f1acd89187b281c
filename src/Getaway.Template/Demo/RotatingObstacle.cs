using Getaway.Template.Core;

namespace Getaway.Template.Demo;

/// <summary>A pooled obstacle that spins about its vertical axis and gives itself back to its pool after the recycler's delay.</summary>
public class RotatingObstacle : Behaviour
{
    [SerializeField]
    protected DelayedPoolRecycle? m_Recycle;

    /// <summary>Degrees per second.</summary>
    [SerializeField]
    protected float m_RotatingSpeed = 30f;

    [SerializeField]
    protected Vector2 m_SpawnCenter;

    [SerializeField]
    protected float m_SpawnRadius = 2f;

    protected Vector2 m_UnitCirclePosition;

    private Action? _reset;

    /// <summary>Places itself on the spawn disc and starts its way back to <paramref name="_PoolName"/>.</summary>
    public void Init(string _PoolName)
    {
        m_UnitCirclePosition = GameRandom.InsideUnitCircle;
        Transform.Position = new Vector3(
            m_SpawnCenter.X + (m_UnitCirclePosition.X * m_SpawnRadius),
            0.5f,
            m_SpawnCenter.Y + (m_UnitCirclePosition.Y * m_SpawnRadius));
        if (m_Recycle.Exists())
        {
            m_Recycle.Init(_PoolName, this, _reset ??= ResetValues, 0f);
        }
    }

    public void ResetValues()
    {
        Transform.LocalRotation = Quaternion.Identity;
        Transform.Position = new Vector3(0f, 0.5f, 0f);
        Log.Info("Values reset for ROTATING obstacle done.");
    }

    protected override void Awake() => Time.TargetFrameRate = 60;

    protected override void Update() => Transform.Rotate(new Vector3(0f, m_RotatingSpeed * Time.DeltaTime, 0f));
}
