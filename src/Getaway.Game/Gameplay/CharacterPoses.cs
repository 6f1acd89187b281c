using Getaway.Engine.Rendering.Characters;

namespace Getaway.Game.Gameplay;

/// <summary>
/// The game's animator flags and the poses they show, in order of precedence. The character
/// templates carry the same table in their files; figures built in code take it from here.
/// </summary>
public static class CharacterPoses
{
    public static List<CharacterPoseRule> Table() =>
    [
        new("catched", CharacterPoseKind.Kneel),
        new("win", CharacterPoseKind.Cheer),
        // A police runner's hold is a trigger fired once on arrival; the stance stays after it.
        new("restrain", CharacterPoseKind.HoldDown, latch: true),
        new("moving", CharacterPoseKind.Walk),
        new("cover", CharacterPoseKind.Crouch),
        // An inmate resting at a hiding place crouches whatever slot moves left its "cover" flag at.
        new("hidden", CharacterPoseKind.Crouch),
    ];
}
