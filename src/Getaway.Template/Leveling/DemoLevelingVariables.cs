/*
 * Holds the template's tuning values in three shapes: one step, an array of steps and a curve.
 */
namespace Getaway.Template.Leveling;

/// <summary>The template's level variables.</summary>
public class DemoLevelingVariables : LevelingVariablesBase
{
    public LevelingStrings WelcomeMessages = new();
    public LevelingColors[] PlayerColors = Array.Empty<LevelingColors>();
    public Curve PlayerSizeMultiplier = new();
}
