using System.Numerics;

namespace Getaway.Engine.Cameras;

/// <summary>
/// Procedural shake of the <see cref="VirtualCamera"/> on the same object: smooth offsets of position
/// (scene units) and rotation (degrees) whose size is the profile amplitudes times
/// <see cref="AmplitudeGain"/> and whose pace is <see cref="BaseFrequency"/> times
/// <see cref="FrequencyGain"/>. Gains of 0 silence it, and it starts silent: shakes raise the gains. The motion is a fixed sum of waves, so it never
/// draws from the shared random generator and runs the same in every run.
/// </summary>
public sealed class CameraNoise : Behaviour
{
    /// <summary>Multiplies the profile's amplitudes; 0 is still.</summary>
    public float AmplitudeGain;

    /// <summary>Multiplies the profile's pace; 0 freezes the offset where it is.</summary>
    public float FrequencyGain;

    /// <summary>Largest position offset on each camera axis at gain 1, scene units.</summary>
    public Vector3 PositionAmplitude = new(1f, 1f, 0.5f);

    /// <summary>Largest turn about each camera axis (x pitch, y yaw, z roll) at gain 1, degrees.</summary>
    public Vector3 RotationAmplitude = new(2f, 2f, 1f);

    /// <summary>Waves per second at frequency gain 1.</summary>
    public float BaseFrequency = 1f;

    private double _phase;

    /// <summary>Advances the waves by a frame; called by the brain for the cameras it shows.</summary>
    internal void Advance(float deltaTime) => _phase += deltaTime * BaseFrequency * FrequencyGain;

    /// <summary>The current offsets, in the camera's own axes.</summary>
    public void GetOffset(out Vector3 position, out Vector3 rotationDegrees)
    {
        if (!IsActiveAndEnabled || AmplitudeGain == 0f)
        {
            position = Vector3.Zero;
            rotationDegrees = Vector3.Zero;
            return;
        }

        var t = (float)(_phase * 2.0 * Math.PI);
        position = AmplitudeGain * PositionAmplitude * new Vector3(Wave(t, 0), Wave(t, 1), Wave(t, 2));
        rotationDegrees = AmplitudeGain * RotationAmplitude * new Vector3(Wave(t, 3), Wave(t, 4), Wave(t, 5));
    }

    /// <summary>Three sines of unrelated rates per channel: looks random, stays within -1..1.</summary>
    private static float Wave(float t, int channel)
    {
        var c = channel * 1.618034f;
        return (0.5f * MathF.Sin((t * 1.0f) + c))
            + (0.3f * MathF.Sin((t * 2.3f) + (c * 2.1f)))
            + (0.2f * MathF.Sin((t * 4.7f) + (c * 3.7f)));
    }
}
