namespace Getaway.Template.AI;

/// <summary>One difficulty profile of a computer-controlled opponent; concrete profiles add their tuning values.</summary>
[Serializable]
public abstract class IAProfileBase
{
    public string profileName = "";
}
