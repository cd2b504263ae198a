/*
 * Picks the formula ClipSynth and SynthBuffer turn phase into samples with.
 */
namespace EraSquad.Engine.Audio;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    /// <summary>
    /// Ignores phase, so pitch has no effect; samples are seeded random draws.
    /// </summary>
    Noise,
}
