namespace Getaway.Template.Leveling;

/// <summary>A step of RGBA colours.</summary>
[Serializable]
public class LevelingColors : LevelingContent<Color>
{
}
