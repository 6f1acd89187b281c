using Getaway.Engine.Audio;
using Getaway.Engine.Particles;
using Getaway.Engine.Services;

namespace Getaway.Game.Screens;

/// <summary>What the success screens play around their entrance: the win particles and the haptic burst.</summary>
internal static class WinFeedback
{
    /// <summary>Plays every particle system of <paramref name="particles"/>, in order, with <paramref name="sound"/>; nothing without particles.</summary>
    public static void PlayParticles(ParticleSystem[]? particles, AudioClip? sound)
    {
        if (particles is null)
        {
            return;
        }

        Sounds.Play(sound);
        foreach (var p in particles)
        {
            if (p.Exists())
            {
                p.Play();
            }
        }
    }

    /// <summary>
    /// One step of the haptic burst: nine light pulses, then the repeat stops. The repeat is the screen's
    /// own call of the same name, so that is the one cancelled.
    /// </summary>
    public static void Haptic(Behaviour screen, ref int count)
    {
        if (count <= 8)
        {
            count++;
            Haptics.Play(HapticPattern.LightImpact);
        }
        else
        {
            screen.CancelInvoke(nameof(Haptic));
            count = 0;
        }
    }
}
