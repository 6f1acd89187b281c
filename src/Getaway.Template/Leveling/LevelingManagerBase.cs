/*
 * Turns the level number into tuning values. Init fixes m_Level and seeds GameRandom; after that
 * the value getters read m_Level directly. An array of steps is first narrowed to the step that
 * covers the level, then FindArrayValue picks one entry of it by access and ordering mode. Random
 * picks draw from the shared generator, so they repeat on a replay only if the same draws are made
 * in the same order after Init.
 */
using Getaway.Template.Core;
namespace Getaway.Template.Leveling;

/// <summary>
/// Owns the player's level number (the 0-based count of levels won, saved under "LEVEL_ID") and turns
/// it into tuning values from the level variables. At set-up it seeds the shared random generator from
/// the level, stepping past banned level numbers, so a level's random choices repeat when it is replayed.
/// </summary>
public abstract class LevelingManagerBase<TManager, TLevelingVariables> : MonoSingleton<TManager>, ILevelingManager
    where TManager : LevelingManagerBase<TManager, TLevelingVariables>
    where TLevelingVariables : LevelingVariablesBase
{
    public const string c_LevelIdentifier = LevelNumber.PreferenceKey;

    public bool m_IsRandomSeededOnLevels = true;
    public TLevelingVariables? m_LevelingVariables;
    public bool m_ForceLevel;
    public int m_ForcedLevelNumber;
    /// <summary>
    /// A negative value means that no level has been read yet, so GetLevel goes to the saved one.
    /// From 0 up, this field is the answer and the preferences are not read again.
    /// </summary>
    protected int m_Level = -1;
    [SerializeField, Min(0f)] protected int _numberOfLevelsToSkipOnLoop;

    public TLevelingVariables? LevelingVars
    {
        get => m_LevelingVariables;
        set => m_LevelingVariables = value;
    }

    /// <summary>
    /// Must run before values are asked for, since the getters would otherwise work with level -1.
    /// The level variables have to be assigned by then, because the frame rate is read from them.
    /// </summary>
    public virtual void Init()
    {
        m_Level = GetLevel();
        if (m_IsRandomSeededOnLevels)
        {
            int seed;
            var remote = MonoSingleton<Remote>.Instance;
            if (remote is not null)
            {
                // The banned count shifts the seed, and a level that is itself banned moves one
                // further. With level 5 and a count of 2, the seed is 7, or 8 if level 5 is
                // banned.
                var banned = remote.CountBannedLevels(m_Level, _numberOfLevelsToSkipOnLoop, false, false);
                if (remote.IsLevelBanned(m_Level))
                {
                    seed = m_Level + banned + 1;
                    Log.Info("Level manager found banned level : " + m_Level + ", using level seed : " + seed);
                }
                else
                {
                    seed = m_Level + banned;
                    Log.Info("Level : " + m_Level + ", using level seed : " + seed);
                }
            }
            else
            {
                seed = m_Level;
            }

            GameRandom.InitState(seed);
        }

        // The variables are required in every level scene; a missing set is a content fault, not a fallback case.
        Time.TargetFrameRate = m_LevelingVariables!.targetFrameRate;
    }

    public virtual float GetCurveValue(Curve _Curve) => _Curve.Evaluate(m_Level);

    public virtual T GetStepValue<T>(LevelingContent<T> _LevelingContent) =>
        FindArrayValue(_LevelingContent.ContentArray, _LevelingContent.AccessMode, _LevelingContent.OrderingMode, _LevelingContent.LowerStepLevel);

    public virtual T GetStepValue<T>(LevelingContent<T>[] _LevelingContents)
    {
        if (_LevelingContents is null || _LevelingContents.Length == 0)
        {
            Log.Error("The leveling content array is null or empty.");
            return default!;
        }

        // Steps must be in ascending LowerStepLevel, as each one ends where the next begins and
        // the last has no end. With steps starting at 0, 5 and 10, level 7 takes the second and
        // level 40 the third.
        LevelingContent<T>? selected = null;
        for (var i = 0; i < _LevelingContents.Length; i++)
        {
            var step = _LevelingContents[i];
            if (step.LowerStepLevel <= m_Level && (i == _LevelingContents.Length - 1 || m_Level < _LevelingContents[i + 1].LowerStepLevel))
            {
                selected = step;
                break;
            }
        }

        // Reached when the level lies below the first step's start, for example level 2 with steps
        // from 3 up.
        if (selected is null)
        {
            Log.Error("The leveling step for level " + m_Level + " could not be found. The scene has been loaded with values from the first step.");
            selected = _LevelingContents[0];
        }

        return GetStepValue(selected);
    }

    /// <summary>
    /// Updates the field along with the preferences, so later picks use the new level at once. The
    /// random generator is not reseeded here; that happens in Init.
    /// </summary>
    public virtual void SaveLevel(int _Level)
    {
        _Level = LevelNumber.Clamp(_Level);
        m_Level = _Level;
        Preferences.SetInt(c_LevelIdentifier, _Level);
        Preferences.Save();
    }

    public virtual int GetLevel()
    {
        // A forced level wins over both the field and the saved level, and is returned without
        // clamping. Init copies it into m_Level but does not save it.
        if (m_ForceLevel)
        {
            return m_ForcedLevelNumber;
        }

        return m_Level < 0 ? LevelNumber.Saved() : m_Level;
    }

    public T FindArrayValue<T>(T[] _Array, AccessMode _AccessMode, OrderingMode _OrderedMode, int _LevelsToSubstract)
    {
        if (_Array is null || _Array.Length == 0)
        {
            Log.Error("The leveling variables array for level " + m_Level + " is null or empty.");
            return default!;
        }

        // A single entry is returned before the mode is looked at, so it takes no draw from the
        // random generator.
        if (_Array.Length == 1)
        {
            return _Array[0];
        }

        int index;
        switch (_AccessMode)
        {
            case AccessMode.ORDERED:
                // Counts levels from the step's start. With three values and a step from level 5,
                // level 12 gives 7: LOOP picks index 7 % 3 = 1, while the other mode stops at
                // index 2.
                var k = m_Level - _LevelsToSubstract;
                index = _OrderedMode == OrderingMode.LOOP ? k % _Array.Length : Math.Clamp(k, 0, _Array.Length - 1);
                break;
            case AccessMode.RANDOM:
                index = GameRandom.Range(0, _Array.Length);
                break;
            default:
                Log.Error("The leveling value could not be found.");
                index = 0;
                break;
        }

        if (index == -1)
        {
            Log.Error("The leveling value could not be found.");
            index = 0;
        }
        else if (index < 0)
        {
            // A looped pick below the step's first level counts backwards from the end of the list.
            index += _Array.Length;
        }

        return _Array[index];
    }
}
