using Getaway.Template.Leveling;

namespace Getaway.Template.Core;

/// <summary>What the game flow needs of the leveling manager: the saved level and per-level tuning values.</summary>
public interface ILevelingManager
{
    /// <summary>Once per scene: reads the saved level and prepares the level.</summary>
    void Init();

    /// <summary>The curve evaluated at the current level.</summary>
    float GetCurveValue(Curve curve);

    T GetStepValue<T>(LevelingContent<T> step);

    /// <summary>The value of the step that covers the current level.</summary>
    T GetStepValue<T>(LevelingContent<T>[] steps);

    /// <summary>Makes <paramref name="level"/> current and stores it at once.</summary>
    void SaveLevel(int level);

    /// <summary>The 0-based level to play: the count of levels won, not a scene index.</summary>
    int GetLevel();
}
