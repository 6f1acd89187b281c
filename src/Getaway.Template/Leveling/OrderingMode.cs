namespace Getaway.Template.Leveling;

/// <summary>What an ordered pick does past the end of a step's values.</summary>
public enum OrderingMode
{
    LOOP = 0,
    KEEP_LAST_VALUE = 1,
}
