namespace Getaway.Game.Leveling;

/// <summary>One step of per-level values: it applies from <see cref="LowerStepLevel"/> on, until the next step begins.</summary>
[Serializable]
public class LevelingContent<T>
{
    public string ContentName = "";
    public int LowerStepLevel;
    public AccessMode AccessMode;
    public OrderingMode OrderingMode;
    public T[] ContentArray = Array.Empty<T>();
}
