using Getaway.Template.Leveling;

namespace Getaway.Template.Demo;

/// <summary>
/// The demo's leveling manager: the template's manager with the demo's own saved level, so stepping
/// levels in the demo never moves the player's progress in the game.
/// </summary>
public class DemoSceneLevelingManager : DemoLevelingManager
{
    public const string c_DemoLevelIdentifier = "DEMO_LEVEL_ID";

    public override void SaveLevel(int _Level)
    {
        _Level = LevelNumber.Clamp(_Level);
        m_Level = _Level;
        Preferences.SetInt(c_DemoLevelIdentifier, _Level);
        Preferences.Save();
    }

    public override int GetLevel()
    {
        if (m_ForceLevel)
        {
            return m_ForcedLevelNumber;
        }

        return m_Level < 0 ? Math.Min(Preferences.GetInt(c_DemoLevelIdentifier, 0), LevelNumber.Max) : m_Level;
    }
}
