using Getaway.Template.Leveling;
namespace Getaway.Template.UI;

/// <summary>The entry scene's forwarder: opens the scene of the level reached in earlier runs.</summary>
public class EntryLoader : Behaviour
{
    [SerializeField, Min(0f)] protected int _numberOfLevelToSkipOnLoop = 1;

    protected override void Start()
    {
        Scenes.LoadScene(SuccessView.GetNextScene(LevelNumber.Saved(), _numberOfLevelToSkipOnLoop));
    }
}
