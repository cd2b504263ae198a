namespace EraSquad.Engine.Audio;

/// <summary>
/// Makes the game's short sounds in code, since it ships no sound files. Every clip has a quick attack and
/// an exponential fade so that nothing starts or stops with a crack, and noise is seeded so that the same
/// call always makes the same clip.
/// </summary>
public static class ClipSynth
{
    public const int SAMPLE_RATE = 44100;

    /// <summary>A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> (equal: a steady tone).</summary>
    /// <param name="decay">How fast the level falls: 0 holds it to the end, 6 leaves about a quarter of a percent.</param>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, Waveform waveform = Waveform.Sine, float volume = 0.6f, float decay = 4f, int seed = 1)
    {
        int count = SampleCount(seconds);
        var samples = new float[count];
        var random = new Random(seed);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / count;
            double hz = fromHz * Math.Pow(toHz / Math.Max(fromHz, 1f), t);
            phase += hz / SAMPLE_RATE;
            phase -= Math.Floor(phase);
            samples[i] = Wave(waveform, (float)phase, random) * Envelope(i, count, decay) * volume;
        }

        return new AudioClip(name, samples);
    }

    /// <summary>A steady tone that fades out: menu beeps, countdown ticks.</summary>
    public static AudioClip Beep(string name, float hz, float seconds, Waveform waveform = Waveform.Sine, float volume = 0.5f) =>
        Sweep(name, hz, hz, seconds, waveform, volume, 3f);

    /// <summary>Filtered noise that dies away: shots, impacts, the saw.</summary>
    /// <param name="brightness">0…1: 0 is a dull thud, 1 a hiss.</param>
    public static AudioClip NoiseBurst(string name, float seconds, float brightness = 0.5f, float volume = 0.5f, float decay = 5f, int seed = 7)
    {
        int count = SampleCount(seconds);
        var samples = new float[count];
        var random = new Random(seed);
        float smoothing = Math.Clamp(brightness, 0.02f, 1f);
        float filtered = 0f;
        for (int i = 0; i < count; i++)
        {
            float white = (float)((random.NextDouble() * 2.0) - 1.0);
            filtered += (white - filtered) * smoothing;
            samples[i] = filtered * Envelope(i, count, decay) * volume * (1.5f - (0.5f * smoothing));
        }

        return new AudioClip(name, samples);
    }

    /// <summary>A short soft tick for buttons and toggles: a high blip over a pinch of noise.</summary>
    public static AudioClip Click(string name = "Click", float hz = 1400f, float volume = 0.5f)
    {
        var tone = Sweep(name, hz, hz * 0.6f, 0.045f, Waveform.Sine, volume, 7f);
        var noise = NoiseBurst(name, 0.012f, 0.6f, volume * 0.35f, 8f);
        return Mix(name, tone, noise);
    }

    /// <summary>Adds clips sample by sample (the longest sets the length), keeping the sum within −1…1.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        int length = 0;
        foreach (var clip in clips)
        {
            length = Math.Max(length, clip.Samples.Length);
        }

        var samples = new float[length];
        foreach (var clip in clips)
        {
            for (int i = 0; i < clip.Samples.Length; i++)
            {
                samples[i] += clip.Samples[i];
            }
        }

        for (int i = 0; i < length; i++)
        {
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        }

        return new AudioClip(name, samples);
    }

    /// <summary>Plays clips one after the other: a rising two-note chime, a countdown "go".</summary>
    public static AudioClip Concatenate(string name, params AudioClip[] clips)
    {
        int length = 0;
        foreach (var clip in clips)
        {
            length += clip.Samples.Length;
        }

        var samples = new float[length];
        int at = 0;
        foreach (var clip in clips)
        {
            clip.Samples.CopyTo(samples, at);
            at += clip.Samples.Length;
        }

        return new AudioClip(name, samples);
    }

    private static int SampleCount(float seconds) => Math.Max(1, (int)MathF.Round(Math.Max(seconds, 0f) * SAMPLE_RATE));

    /// <summary>3 ms attack, then an exponential fall to the end, with a last 5 ms ramp to exact silence.</summary>
    private static float Envelope(int index, int count, float decay)
    {
        const float ATTACK = SAMPLE_RATE * 0.003f;
        const float RELEASE = SAMPLE_RATE * 0.005f;
        float level = MathF.Exp(-decay * index / count);
        if (index < ATTACK)
        {
            level *= index / ATTACK;
        }

        int left = count - 1 - index;
        if (left < RELEASE)
        {
            level *= left / RELEASE;
        }

        return level;
    }

    private static float Wave(Waveform waveform, float phase, Random random) => waveform switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Triangle => (4f * MathF.Abs(phase - 0.5f)) - 1f,
        Waveform.Square => phase < 0.5f ? 0.7f : -0.7f,
        Waveform.Saw => ((2f * phase) - 1f) * 0.8f,
        _ => (float)((random.NextDouble() * 2.0) - 1.0),
    };
}
