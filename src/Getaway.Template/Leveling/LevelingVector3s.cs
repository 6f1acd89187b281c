namespace Getaway.Template.Leveling;

/// <summary>A step of Vector3 values.</summary>
[Serializable]
public class LevelingVector3s : LevelingContent<Vector3>
{
}
