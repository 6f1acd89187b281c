namespace Getaway.Engine.Rendering.Characters;

/// <summary>The poses a <see cref="CharacterRenderer"/> can take; its pose table says when.</summary>
public enum CharacterPoseKind
{
    Idle = 0,

    Walk = 1,

    Crouch = 2,

    /// <summary>Kneeling with the hands up.</summary>
    Kneel = 3,

    /// <summary>Cheering with the arms up.</summary>
    Cheer = 4,

    /// <summary>Bent forward, arms reaching down, as if holding someone to the ground.</summary>
    HoldDown = 5,

    Run = 6,
}
