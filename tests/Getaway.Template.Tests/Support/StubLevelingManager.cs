using Getaway.Template.Core;
using Getaway.Template.Leveling;
namespace Getaway.Template.Tests.Support;

/// <summary>A leveling manager that keeps the level in "LEVEL_ID", like the real one, and counts its calls.</summary>
internal sealed class StubLevelingManager : Behaviour, ILevelingManager
{
    public int InitCalls;
    private int _level = -1;

    public void Init()
    {
        InitCalls++;
        _level = GetLevel();
    }

    public int GetLevel() => _level < 0 ? Engine.Preferences.GetInt("LEVEL_ID") : _level;

    public void SaveLevel(int level)
    {
        _level = level;
        Engine.Preferences.SetInt("LEVEL_ID", level);
        Engine.Preferences.Save();
    }

    public float GetCurveValue(Curve curve) => curve.Evaluate(GetLevel());

    public T GetStepValue<T>(LevelingContent<T> step) => step.ContentArray[0];

    public T GetStepValue<T>(LevelingContent<T>[] steps) => steps[0].ContentArray[0];
}
