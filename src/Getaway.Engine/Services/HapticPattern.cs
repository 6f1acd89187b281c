namespace Getaway.Engine.Services;

/// <summary>The vibration patterns the game plays.</summary>
public enum HapticPattern
{
    LightImpact,
    HeavyImpact,
    Success,
    Failure,
}
