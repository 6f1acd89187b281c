using Getaway.Template.Leveling;
namespace Getaway.Template.UI;

/// <summary>The entry scene's forwarder: opens the scene of the level reached in earlier runs.</summary>
public class EntryLoader : Behaviour
{
    [SerializeField, Min(0f)] protected int _numberOfLevelToSkipOnLoop = 1;

    protected override void Start()
    {
        var level = Preferences.GetInt(DemoLevelingManager.c_LevelIdentifier, 0);
        Scenes.LoadScene(SuccessView.GetNextScene(level, _numberOfLevelToSkipOnLoop));
    }
}
