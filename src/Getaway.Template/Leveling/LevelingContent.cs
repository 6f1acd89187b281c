namespace Getaway.Template.Leveling;

/// <summary>One step of level values: applies from <see cref="LowerStepLevel"/> until the next step begins.</summary>
[Serializable]
public class LevelingContent<T>
{
    public string ContentName = string.Empty;

    /// <summary>First 0-based level at which this step applies.</summary>
    public int LowerStepLevel;

    public AccessMode AccessMode;

    public OrderingMode OrderingMode;

    public T[] ContentArray = Array.Empty<T>();
}
