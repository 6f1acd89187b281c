namespace Getaway.Template.Leveling;

/// <summary>
/// The per-level tuning values of a game. A game derives its own set and adds its variables as public
/// fields: one step, an array of steps in ascending first level, or a curve of the level number.
/// </summary>
public class LevelingVariablesBase : Component
{
    /// <summary>Frame rate requested from the engine when a level is set up.</summary>
    [Range(-1f, 1000f)]
    public int targetFrameRate = 60;
}
