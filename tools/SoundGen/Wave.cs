/*
 * Names four waveforms; Sine comes first, so it is the default value.
 */
namespace Getaway.SoundGen;

internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}
