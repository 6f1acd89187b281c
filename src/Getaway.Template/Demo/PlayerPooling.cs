/*
 * Awake creates the two pools under their names, and Update turns each key press into a request to
 * the pool of that name. The pool name is handed on to the spawned obstacle's Init or to its
 * recycler, so the obstacle knows which pool to return to. Both spawn paths depend on Awake having
 * found the pooling manager.
 */
using Getaway.Template.Core;

namespace Getaway.Template.Demo;

/// <summary>
/// Spawns demo obstacles from two pools: plain ones (O) from an extensible pool, rotating ones (R)
/// from a fixed one. Each goes back to its pool after its recycler's delay.
/// </summary>
public class PlayerPooling : Behaviour
{
    [SerializeField]
    protected SceneObject? m_ObstaclePrefab;

    [SerializeField]
    protected RotatingObstacle? m_RotatingObstaclePrefab;

    [SerializeField]
    protected string m_ObstaclePoolName = "OBSTACLE_POOL";

    [SerializeField]
    protected int m_ObstaclePoolCapacity = 50;

    [SerializeField]
    protected Vector2 m_SpawnCenter;

    [SerializeField]
    protected float m_SpawnRadius = 2f;

    [SerializeField]
    protected string m_RotatingPoolName = "ROTATING_POOL";

    [SerializeField]
    protected int m_RotatingPoolCapacity = 50;

    [SerializeField]
    protected Key m_ObstacleKey = Key.O;

    [SerializeField]
    protected Key m_RotatingKey = Key.R;

    protected PoolingManager? m_PoolingManager;
    protected SceneObject? m_SimpleObstacle;
    protected Vector2 m_UnitCirclePosition;

    private Action? _resetSimple;

    protected override void Awake()
    {
        Time.TargetFrameRate = 60;
        m_PoolingManager = PoolingManager.Instance;
        if (m_PoolingManager is null)
        {
            return;
        }

        // The fourth argument is what separates the pools: true for the plain obstacles, false for
        // the rotating ones.
        m_PoolingManager.CreatePool(m_ObstaclePoolName, m_ObstaclePrefab, m_ObstaclePoolCapacity, true, null);
        m_PoolingManager.CreatePool(m_RotatingPoolName, m_RotatingObstaclePrefab, m_RotatingPoolCapacity, false, null);
    }

    protected override void Update()
    {
        // Without a manager no pool was created, so key presses are ignored.
        if (m_PoolingManager is null)
        {
            return;
        }

        if (Input.GetKeyDown(m_ObstacleKey))
        {
            SpawnSimple();
        }

        if (Input.GetKeyDown(m_RotatingKey))
        {
            // The rotating obstacle places itself and starts its own recycler; when the pool gives
            // null, the press does nothing.
            m_PoolingManager.GetInstance<RotatingObstacle>(m_RotatingPoolName)?.Init(m_RotatingPoolName);
        }
    }

    private static void ResetSimple() => Log.Info("Values reset for SIMPLE obstacle done.");

    private void SpawnSimple()
    {
        m_SimpleObstacle = m_PoolingManager!.GetInstance(m_ObstaclePoolName);
        if (m_SimpleObstacle is null)
        {
            return;
        }

        // The disc lies flat: its second coordinate becomes z, at a fixed height of 0.5. With
        // radius 2 and centre (0, 0), a draw of (0.6, -0.8) lands at (1.2, 0.5, -1.6).
        m_UnitCirclePosition = GameRandom.InsideUnitCircle;
        m_SimpleObstacle.Transform.Position = new Vector3(
            m_SpawnCenter.X + (m_UnitCirclePosition.X * m_SpawnRadius),
            0.5f,
            m_SpawnCenter.Y + (m_UnitCirclePosition.Y * m_SpawnRadius));
        // The reset delegate is built on the first spawn and reused afterwards.
        m_SimpleObstacle.GetComponent<DelayedPoolRecycle>()?.Init(m_ObstaclePoolName, _resetSimple ??= ResetSimple, 0f);
    }
}
