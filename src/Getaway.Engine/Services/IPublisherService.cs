namespace Getaway.Engine.Services;

/// <summary>The publisher's advertising and analytics client: design and progression events.</summary>
public interface IPublisherService
{
    void DesignEvent(string eventName, float value);

    /// <summary>A progression event; <paramref name="progression"/> names the level ("Level 3").</summary>
    void ProgressionEvent(ProgressionStatus status, string progression, int score);
}
