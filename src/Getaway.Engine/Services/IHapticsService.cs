namespace Getaway.Engine.Services;

/// <summary>Plays vibration patterns on the device.</summary>
public interface IHapticsService
{
    void Play(HapticPattern pattern);
}
