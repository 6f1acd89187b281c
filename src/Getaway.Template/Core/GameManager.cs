using Getaway.Template.Leveling;

namespace Getaway.Template.Core;

/// <summary>The game's manager: a won level advances the saved level before the success view shows.</summary>
public class GameManager : GameManagerBase<GameManager>
{
    protected override void HandleSuccess()
    {
        // The level's score goes through the property, so the best score is kept and the stamp can show.
        Score = m_Score;

        // The events above carry the won level; the success view reads the next one.
        CurrentLevel = LevelNumber.Next(CurrentLevel);
        base.HandleSuccess();
    }
}
