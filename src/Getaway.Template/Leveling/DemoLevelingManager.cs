namespace Getaway.Template.Leveling;

/// <summary>The template's leveling manager, over <see cref="DemoLevelingVariables"/>.</summary>
public class DemoLevelingManager : LevelingManagerBase<DemoLevelingManager, DemoLevelingVariables>
{
}
