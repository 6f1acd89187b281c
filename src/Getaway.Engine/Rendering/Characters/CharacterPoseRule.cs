namespace Getaway.Engine.Rendering.Characters;

/// <summary>
/// One line of a <see cref="CharacterRenderer"/>'s pose table: while the animator parameter
/// <see cref="Parameter"/> is on, the figure takes <see cref="Pose"/>. A latched rule also answers
/// a trigger of that name and keeps its pose for good once it has fired.
/// </summary>
[Serializable]
public sealed class CharacterPoseRule
{
    public string Parameter = "";

    public CharacterPoseKind Pose;

    public bool Latch;

    public CharacterPoseRule()
    {
    }

    public CharacterPoseRule(string parameter, CharacterPoseKind pose, bool latch = false)
    {
        Parameter = parameter;
        Pose = pose;
        Latch = latch;
    }
}
