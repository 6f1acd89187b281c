namespace Getaway.Tests.Support;

/// <summary>Steps a runtime by whole frames of the headless run's fixed 1/60 s.</summary>
public static class RuntimeSteps
{
    public const float Frame = 1f / 60f;

    public static void Step(this Runtime rt, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            rt.Tick(Frame);
        }
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of game time have passed.</summary>
    public static void Seconds(this Runtime rt, float seconds) => rt.Step((int)MathF.Round(seconds / Frame));
}
