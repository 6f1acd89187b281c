namespace Getaway.Game.Leveling;

/// <summary>How much the guards of a level notice, for trying a level's route without being caught.</summary>
public enum GuardSight
{
    /// <summary>Guards see and touch as set in the level.</summary>
    NORMAL = 0,

    /// <summary>Guards only notice an inmate within arm's reach.</summary>
    TOUCH_ONLY = 1,

    /// <summary>Guards notice nothing.</summary>
    BLIND = 2,
}
