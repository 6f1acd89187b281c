namespace Getaway.Game.Leveling;

/// <summary>A step of int values.</summary>
[Serializable]
public class LevelingInts : LevelingContent<int>
{
}
