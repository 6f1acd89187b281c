/*
 * Reads the service-call log in a scene's data folder and counts the light haptic pulses from a
 * given time on.
 */
using System.Text.Json;
using Getaway.Engine.Services;

namespace Getaway.Game.Tests.Screens;

/// <summary>Reads the service calls a screen scene recorded.</summary>
internal sealed class TestRuntimeCalls
{
    private readonly string _dir;

    private TestRuntimeCalls(string dir) => _dir = dir;

    public static TestRuntimeCalls Of(ScreenScene scene) => new(scene.DataDirectory);

    public int LightPulsesSince(float time)
    {
        var path = Path.Combine(_dir, ServiceCallRecorder.FileName);
        // Every line is parsed as its own JSON object. The service is tested first, so only
        // haptics entries need a pattern, and the millisecond of slack absorbs rounding in the
        // recorded time.
        return File.ReadAllLines(path)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Count(c => c.GetProperty("service").GetString() == "haptics"
                && c.GetProperty("pattern").GetString() == "LightImpact"
                && c.GetProperty("time").GetDouble() >= time - 1e-3);
    }
}
