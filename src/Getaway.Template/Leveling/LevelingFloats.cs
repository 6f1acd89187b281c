namespace Getaway.Template.Leveling;

/// <summary>A step of float values.</summary>
[Serializable]
public class LevelingFloats : LevelingContent<float>
{
}
