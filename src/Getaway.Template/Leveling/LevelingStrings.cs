namespace Getaway.Template.Leveling;

/// <summary>A step of string values.</summary>
[Serializable]
public class LevelingStrings : LevelingContent<string>
{
}
