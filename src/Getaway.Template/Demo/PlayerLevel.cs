using Getaway.Engine.Rendering;
using Getaway.Engine.UI;
using Getaway.Template.Leveling;

namespace Getaway.Template.Demo;

/// <summary>
/// Dresses the demo player from the level variables (size, colour, welcome text) and steps the
/// level with keys. The level keys differ from the spawn keys of <see cref="PlayerPooling"/>:
/// sharing them would wipe a spawn with the reload of the same frame.
/// </summary>
public class PlayerLevel : Behaviour
{
    [SerializeField]
    protected Text? m_LevelText;

    [SerializeField]
    protected Text? m_WelcomeText;

    [SerializeField]
    protected Transform? m_Obstacle;

    [SerializeField]
    protected MeshRenderer? m_Renderer;

    [SerializeField]
    protected float m_XRange;

    [SerializeField]
    protected float m_ZRange;

    /// <summary>Saves the next level and reloads.</summary>
    [SerializeField]
    protected Key m_NextLevelKey = Key.I;

    /// <summary>Reloads the scene at the same level.</summary>
    [SerializeField]
    protected Key m_ReloadKey = Key.L;

    /// <summary>Saves level 0 and reloads.</summary>
    [SerializeField]
    protected Key m_FirstLevelKey = Key.Z;

    protected DemoLevelingManager? m_LevelingManager;
    protected DemoLevelingVariables? m_LevelingVars;

    protected override void Awake()
    {
        Time.TargetFrameRate = 60;
        m_LevelingManager = DemoLevelingManager.Instance;
        if (m_LevelingManager is null)
        {
            return;
        }

        m_LevelingManager.Init();
        m_LevelingVars = m_LevelingManager.LevelingVars;
        if (m_Obstacle.Exists())
        {
            m_Obstacle.Translate(new Vector3(GameRandom.Range(-m_XRange, m_XRange), 0f, GameRandom.Range(-m_ZRange, m_ZRange)), worldSpace: true);
        }

        if (m_LevelText.Exists())
        {
            m_LevelText.Value = "Level : " + m_LevelingManager.GetLevel();
        }

        if (m_LevelingVars is null)
        {
            return;
        }

        if (m_WelcomeText.Exists())
        {
            m_WelcomeText.Value = m_LevelingManager.GetStepValue(m_LevelingVars.WelcomeMessages);
        }

        Transform.LocalScale *= m_LevelingManager.GetCurveValue(m_LevelingVars.PlayerSizeMultiplier);
        if (m_Renderer.Exists())
        {
            m_Renderer.MaterialInstance.Color = m_LevelingManager.GetStepValue<Color>(m_LevelingVars.PlayerColors);
        }
    }

    protected override void Update()
    {
        if (m_LevelingManager is null)
        {
            return;
        }

        if (Input.GetKeyDown(m_NextLevelKey))
        {
            m_LevelingManager.SaveLevel(LevelNumber.Next(m_LevelingManager.GetLevel()));
            Scenes.LoadScene(Scenes.ActiveScene.Name);
        }

        if (Input.GetKeyDown(m_ReloadKey))
        {
            Scenes.LoadScene(Scenes.ActiveScene.Name);
        }

        if (Input.GetKeyDown(m_FirstLevelKey))
        {
            m_LevelingManager.SaveLevel(0);
            Scenes.LoadScene(Scenes.ActiveScene.Name);
        }
    }
}
