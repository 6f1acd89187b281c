namespace Getaway.Engine.Services;

/// <summary>Where a progression event stands in the level: started, completed or failed.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
