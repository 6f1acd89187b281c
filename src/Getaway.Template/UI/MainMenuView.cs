using Getaway.Engine.UI;
using Getaway.Template.Core;
namespace Getaway.Template.UI;

/// <summary>The template main menu: shows the 1-based level number once the level is set up and starts the level on the play action.</summary>
public class MainMenuView : View<MainMenuView>, IMainMenuView
{
    [SerializeField] protected Image? m_TitleImage;
    [SerializeField] protected Text? m_Title;
    [SerializeField] protected Text? m_Level;
    [SerializeField] protected TitleDisplayMode m_TitleDisplay = TitleDisplayMode.TEXT;
    [SerializeField] protected string m_LevelPrefix = "LEVEL : ";
    protected GameManager? m_GameManager;
    protected GlobalStateManager? m_GSMManager;

    public enum TitleDisplayMode
    {
        TEXT = 0,
        IMAGE = 1,
    }

    public override void Init()
    {
        base.Init();
        m_GSMManager = MonoSingleton<GlobalStateManager>.Instance;
        MainMenuSteps.ShowTitle(m_TitleDisplay, m_Title, m_TitleImage);

        m_GameManager = MonoSingleton<GameManager>.Instance;
        if (m_GameManager is not null)
        {
            m_GameManager.OnLevelReady += HandleOnLevelReady;
        }
    }

    protected override void OnFadeComplete(bool _InOrOut)
    {
    }

    public virtual void HandleOnLevelReady() => MainMenuSteps.WriteLevel(m_Level, m_LevelPrefix, m_GameManager);

    /// <summary>The play action: hides the menu at once and starts the level, once the level is set up.</summary>
    public virtual void OnPlayLevel() => MainMenuSteps.PlayLevel(this, m_GameManager, m_GSMManager);

    protected override void OnDestroy()
    {
        if (m_GameManager is not null)
        {
            m_GameManager.OnLevelReady -= HandleOnLevelReady;
        }

        base.OnDestroy();
    }
}
