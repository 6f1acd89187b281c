using Getaway.Engine;
using Getaway.Game.Core;
using Getaway.Game.Leveling;

namespace Getaway.Desktop.Hosting;

/// <summary>
/// TEMPORARY: stands in for the leveling manager until the real one lands. Keeps the level in
/// "LEVEL_ID" and answers tuning questions from the first value of a step.
/// </summary>
internal sealed class StandInLevelingManager : Behaviour, ILevelingManager
{
    private int _level = -1;

    public void Init() => _level = GetLevel();

    public int GetLevel() => _level < 0 ? Preferences.GetInt("LEVEL_ID") : _level;

    public void SaveLevel(int level)
    {
        _level = level;
        Preferences.SetInt("LEVEL_ID", level);
        Preferences.Save();
    }

    public float GetCurveValue(Curve curve) => curve.Evaluate(GetLevel());

    public T GetStepValue<T>(LevelingContent<T> step) => step.ContentArray.Length > 0 ? step.ContentArray[0] : default!;

    public T GetStepValue<T>(LevelingContent<T>[] steps) => steps.Length > 0 ? GetStepValue(steps[0]) : default!;
}
