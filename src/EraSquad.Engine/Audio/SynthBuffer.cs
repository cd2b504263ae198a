namespace EraSquad.Engine.Audio;

/// <summary>
/// A scratch buffer that layers synthesised voices into one short clip: tones with a pitch glide, filtered
/// noise whose band slides, plucked strings, echoes. Every layer has its own attack and exponential decay
/// (in seconds, so a layer sounds the same whatever the clip's length). <see cref="ToClip"/> scales the sum
/// to a chosen peak, removes any offset from silence and fades both ends, so a clip never clicks when it
/// starts or stops. Noise is seeded: the same calls always make the same clip.
/// </summary>
public sealed class SynthBuffer
{
    private const int SAMPLE_RATE = ClipSynth.SAMPLE_RATE;
    private const float FADE_IN_SECONDS = 0.002f;
    private const float FADE_OUT_SECONDS = 0.006f;

    private readonly float[] mSamples;

    public SynthBuffer(float seconds)
    {
        mSamples = new float[Math.Max(2, (int)MathF.Round(Math.Max(seconds, 0f) * SAMPLE_RATE))];
    }

    public int Length => mSamples.Length;

    /// <summary>A tone from <paramref name="fromHz"/> gliding exponentially towards <paramref name="toHz"/> over <paramref name="glideSeconds"/>.</summary>
    /// <param name="start">Seconds into the clip at which the layer begins.</param>
    public SynthBuffer Tone(float fromHz, float toHz, float glideSeconds, Waveform waveform, float volume, float attack, float decay, float start = 0f, int seed = 1)
    {
        var random = new Random(seed);
        int first = Index(start);
        double phase = 0;
        float glide = Math.Max(glideSeconds, 1e-4f);
        float ratio = MathF.Log(Math.Max(toHz, 1f) / Math.Max(fromHz, 1f));
        for (int i = first; i < mSamples.Length; i++)
        {
            float t = (float)(i - first) / SAMPLE_RATE;
            float level = Level(t, attack, decay);
            if (level < 1e-4f && t > attack)
            {
                break;
            }

            float hz = fromHz * MathF.Exp(ratio * Math.Min(t / glide, 1f));
            phase += hz / SAMPLE_RATE;
            phase -= Math.Floor(phase);
            mSamples[i] += Wave(waveform, (float)phase, random) * level * volume;
        }

        return this;
    }

    /// <summary>
    /// Noise through a band whose edges slide from (<paramref name="lowHz"/>, <paramref name="highHz"/>)
    /// to the same pair times <paramref name="bandEndRatio"/> over the layer's decay: a crack that darkens
    /// into a boom, a whoosh that falls away.
    /// </summary>
    public SynthBuffer Noise(float lowHz, float highHz, float volume, float attack, float decay, float start = 0f, int seed = 7, float bandEndRatio = 1f, float wobbleHz = 0f)
    {
        var random = new Random(seed);
        int first = Index(start);
        float low = 0f;
        float high = 0f;
        float slide = MathF.Log(Math.Max(bandEndRatio, 0.01f));
        for (int i = first; i < mSamples.Length; i++)
        {
            float t = (float)(i - first) / SAMPLE_RATE;
            float level = Level(t, attack, decay);
            if (level < 1e-4f && t > attack)
            {
                break;
            }

            float shift = MathF.Exp(slide * Math.Min(t / Math.Max(attack + (decay * 3f), 1e-4f), 1f));
            float white = (float)((random.NextDouble() * 2.0) - 1.0);

            // Two one-pole low-passes: the difference keeps the band between their corners.
            high += (white - high) * Coefficient(highHz * shift);
            low += (white - low) * Coefficient(lowHz * shift);
            float band = high - low;
            if (wobbleHz > 0f)
            {
                // A tumbling object: the level pulses as it turns.
                band *= 0.55f + (0.45f * MathF.Sin(MathF.Tau * wobbleHz * t));
            }

            mSamples[i] += band * level * volume * 2f;
        }

        return this;
    }

    /// <summary>A plucked string (Karplus–Strong): a burst of noise ringing at <paramref name="hz"/>, dulled by <paramref name="damping"/> (0…1).</summary>
    public SynthBuffer Pluck(float hz, float volume, float decay, float damping = 0.5f, float start = 0f, int seed = 3)
    {
        var random = new Random(seed);
        int period = Math.Max(2, (int)MathF.Round(SAMPLE_RATE / Math.Max(hz, 20f)));
        var line = new float[period];
        for (int i = 0; i < period; i++)
        {
            line[i] = (float)((random.NextDouble() * 2.0) - 1.0);
        }

        float blend = 0.5f + (0.49f * (1f - Math.Clamp(damping, 0f, 1f)));
        int first = Index(start);
        int at = 0;
        for (int i = first; i < mSamples.Length; i++)
        {
            float t = (float)(i - first) / SAMPLE_RATE;
            float level = Level(t, 0.001f, decay);
            int next = (at + 1) % period;
            float value = line[at];
            line[at] = (value * blend) + (line[next] * (1f - blend));
            at = next;
            mSamples[i] += value * level * volume;
        }

        return this;
    }

    /// <summary>Adds a copy of what is in the buffer so far, <paramref name="delaySeconds"/> later and <paramref name="gain"/> as loud.</summary>
    public SynthBuffer Echo(float delaySeconds, float gain)
    {
        int delay = Math.Max(1, Index(delaySeconds));
        for (int i = mSamples.Length - 1; i >= delay; i--)
        {
            mSamples[i] += mSamples[i - delay] * gain;
        }

        return this;
    }

    /// <summary>
    /// The finished clip: the offset from silence taken out, the sum scaled so that its loudest sample is
    /// <paramref name="peak"/>, a short fade at each end so the first and last samples are exactly zero.
    /// </summary>
    public AudioClip ToClip(string name, float peak)
    {
        var samples = mSamples;

        // A gentle high-pass (about 20 Hz) keeps the clip centred on silence, so its ends can meet zero.
        float previousIn = 0f;
        float previousOut = 0f;
        const float pole = 0.997f;
        for (int i = 0; i < samples.Length; i++)
        {
            float input = samples[i];
            previousOut = input - previousIn + (pole * previousOut);
            previousIn = input;
            samples[i] = previousOut;
        }

        int fadeIn = Math.Min(samples.Length / 2, Index(FADE_IN_SECONDS));
        int fadeOut = Math.Min(samples.Length / 2, Index(FADE_OUT_SECONDS));
        for (int i = 0; i < fadeIn; i++)
        {
            samples[i] *= (float)i / fadeIn;
        }

        for (int i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= (float)i / fadeOut;
        }

        float loudest = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            loudest = Math.Max(loudest, MathF.Abs(samples[i]));
        }

        float gain = loudest > 1e-6f ? Math.Clamp(peak, 0f, 1f) / loudest : 0f;
        var result = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            result[i] = samples[i] * gain;
        }

        return new AudioClip(name, result);
    }

    private static int Index(float seconds) => (int)MathF.Round(Math.Max(seconds, 0f) * SAMPLE_RATE);

    /// <summary>A linear rise over <paramref name="attack"/> seconds, then a fall by e every <paramref name="decay"/> seconds.</summary>
    private static float Level(float t, float attack, float decay)
    {
        if (t < attack)
        {
            return t / attack;
        }

        return MathF.Exp(-(t - attack) / Math.Max(decay, 1e-4f));
    }

    private static float Coefficient(float hz) => 1f - MathF.Exp(-MathF.Tau * Math.Clamp(hz, 10f, SAMPLE_RATE * 0.45f) / SAMPLE_RATE);

    private static float Wave(Waveform waveform, float phase, Random random) => waveform switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Triangle => (4f * MathF.Abs(phase - 0.5f)) - 1f,
        Waveform.Square => phase < 0.5f ? 0.7f : -0.7f,
        Waveform.Saw => ((2f * phase) - 1f) * 0.8f,
        _ => (float)((random.NextDouble() * 2.0) - 1.0),
    };
}
