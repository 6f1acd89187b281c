namespace Getaway.Template.Leveling;

/// <summary>A step of int values.</summary>
[Serializable]
public class LevelingInts : LevelingContent<int>
{
}
