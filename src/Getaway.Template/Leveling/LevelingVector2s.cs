namespace Getaway.Template.Leveling;

/// <summary>A step of Vector2 values.</summary>
[Serializable]
public class LevelingVector2s : LevelingContent<Vector2>
{
}
