namespace Getaway.Engine.Rendering;

/// <summary>The stances a <see cref="CharacterRenderer"/> takes, from its animator's parameters.</summary>
public enum CharacterPoseKind
{
    Idle = 0,

    /// <summary>"moving": walking.</summary>
    Walk = 1,

    /// <summary>"cover": crouching.</summary>
    Cover = 2,

    /// <summary>"catched": kneeling with the hands up.</summary>
    Caught = 3,

    /// <summary>"win": cheering with the arms up.</summary>
    Cheer = 4,

    /// <summary>"restrain": a police runner holding someone down.</summary>
    Restrain = 5,

    /// <summary>Running (police runners before they restrain).</summary>
    Run = 6,
}
