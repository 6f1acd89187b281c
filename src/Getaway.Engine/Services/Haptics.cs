namespace Getaway.Engine.Services;

/// <summary>The current runtime's vibration patterns.</summary>
public static class Haptics
{
    public static void Play(HapticPattern pattern) => RecordingServices.Get<IHapticsService>().Play(pattern);
}
