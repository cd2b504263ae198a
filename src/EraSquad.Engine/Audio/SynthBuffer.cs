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
    private readonly int mLength;

    public SynthBuffer(float seconds)
    {
        mLength = SamplesFor(seconds);
        mSamples = new float[mLength];
    }

    /// <summary>
    /// A buffer that works in the first samples of <paramref name="storage"/> (cleared here), for sounds
    /// made one after another: a long sound's scratch samples are then made once, not once a sound.
    /// </summary>
    public SynthBuffer(float seconds, float[] storage)
    {
        ArgumentNullException.ThrowIfNull(storage);
        mLength = SamplesFor(seconds);
        if (storage.Length < mLength)
        {
            throw new ArgumentException($"The storage holds {storage.Length} samples; {seconds} s need {mLength}.", nameof(storage));
        }

        mSamples = storage;
        Array.Clear(mSamples, 0, mLength);
    }

    public int Length => mLength;

    /// <summary>The samples a buffer of <paramref name="seconds"/> holds.</summary>
    public static int SamplesFor(float seconds) => Math.Max(2, (int)MathF.Round(Math.Max(seconds, 0f) * SAMPLE_RATE));

    /// <summary>A tone from <paramref name="fromHz"/> gliding exponentially towards <paramref name="toHz"/> over <paramref name="glideSeconds"/>.</summary>
    /// <param name="start">Seconds into the clip at which the layer begins.</param>
    public SynthBuffer Tone(float fromHz, float toHz, float glideSeconds, Waveform waveform, float volume, float attack, float decay, float start = 0f, int seed = 1)
    {
        var random = new NoiseSource(seed);
        var envelope = new Envelope(attack, decay);
        int first = Index(start);
        int glideEnd = first + Math.Max(1, Index(glideSeconds));
        double phase = 0;
        double hz = Math.Max(fromHz, 1f);

        // The glide is exponential: the pitch is multiplied by the same step every sample until it arrives.
        double glideStep = Math.Pow(Math.Max(toHz, 1f) / hz, 1.0 / (glideEnd - first));
        for (int i = first; i < mLength && !envelope.IsSilent; i++)
        {
            phase += hz / SAMPLE_RATE;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
            }
            if (i < glideEnd)
            {
                hz *= glideStep;
            }

            mSamples[i] += Wave(waveform, (float)phase, ref random) * envelope.Next() * volume;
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
        const int COEFFICIENT_EVERY = 16;
        var random = new NoiseSource(seed);
        var envelope = new Envelope(attack, decay);
        int first = Index(start);
        float low = 0f;
        float high = 0f;
        float lowCoefficient = 0f;
        float highCoefficient = 0f;
        double shift = 1.0;
        int slideSamples = Math.Max(1, Index(attack + (decay * 3f)));
        double slideStep = Math.Pow(Math.Max(bandEndRatio, 0.01f), (double)COEFFICIENT_EVERY / slideSamples);
        int slideEnd = first + slideSamples;
        double wobblePhase = 0;
        double wobbleStep = wobbleHz / SAMPLE_RATE;
        for (int i = first; i < mLength && !envelope.IsSilent; i++)
        {
            if ((i - first) % COEFFICIENT_EVERY == 0)
            {
                lowCoefficient = Coefficient((float)(lowHz * shift));
                highCoefficient = Coefficient((float)(highHz * shift));
                if (i < slideEnd)
                {
                    shift *= slideStep;
                }
            }

            float white = random.Next();

            // Two one-pole low-passes: the difference keeps the band between their corners.
            high += (white - high) * highCoefficient;
            low += (white - low) * lowCoefficient;
            float band = high - low;
            if (wobbleHz > 0f)
            {
                // A tumbling object: the level pulses as it turns.
                band *= 0.55f + (0.45f * MathF.Sin(MathF.Tau * (float)wobblePhase));
                wobblePhase += wobbleStep;
                wobblePhase -= Math.Floor(wobblePhase);
            }

            mSamples[i] += band * envelope.Next() * volume * 2f;
        }

        return this;
    }

    /// <summary>A plucked string (Karplus–Strong): a burst of noise ringing at <paramref name="hz"/>, dulled by <paramref name="damping"/> (0…1).</summary>
    public SynthBuffer Pluck(float hz, float volume, float decay, float damping = 0.5f, float start = 0f, int seed = 3)
    {
        var random = new NoiseSource(seed);
        int period = Math.Max(2, (int)MathF.Round(SAMPLE_RATE / Math.Max(hz, 20f)));
        var line = new float[period];
        for (int i = 0; i < period; i++)
        {
            line[i] = random.Next();
        }

        float blend = 0.5f + (0.49f * (1f - Math.Clamp(damping, 0f, 1f)));
        var envelope = new Envelope(0.001f, decay);
        int first = Index(start);
        int at = 0;
        for (int i = first; i < mLength && !envelope.IsSilent; i++)
        {
            int next = at + 1 == period ? 0 : at + 1;
            float value = line[at];
            line[at] = (value * blend) + (line[next] * (1f - blend));
            at = next;
            mSamples[i] += value * envelope.Next() * volume;
        }

        return this;
    }

    /// <summary>Adds a copy of what is in the buffer so far, <paramref name="delaySeconds"/> later and <paramref name="gain"/> as loud.</summary>
    public SynthBuffer Echo(float delaySeconds, float gain)
    {
        int delay = Math.Max(1, Index(delaySeconds));
        for (int i = mLength - 1; i >= delay; i--)
        {
            mSamples[i] += mSamples[i - delay] * gain;
        }

        return this;
    }

    /// <summary>Dulls what is in the buffer so far above about <paramref name="cutoffHz"/> (two one-pole passes): takes the hiss off a bang.</summary>
    public SynthBuffer LowPass(float cutoffHz)
    {
        float coefficient = Coefficient(cutoffHz);
        float first = 0f;
        float second = 0f;
        for (int i = 0; i < mLength; i++)
        {
            first += (mSamples[i] - first) * coefficient;
            second += (first - second) * coefficient;
            mSamples[i] = second;
        }

        return this;
    }

    /// <summary>
    /// The finished clip: the offset from silence taken out, the sum scaled so that its loudest sample is
    /// <paramref name="peak"/>, a short fade at each end so the first and last samples are exactly zero.
    /// </summary>
    public AudioClip ToClip(string name, float peak)
    {
        float gain = Finish(peak);
        var result = new float[mLength];
        for (int i = 0; i < mLength; i++)
        {
            result[i] = mSamples[i] * gain;
        }

        return new AudioClip(name, result);
    }

    /// <summary>
    /// The sound finished as <see cref="ToClip"/> finishes it, as a loop <paramref name="length"/> samples
    /// long: what sounds past the loop's end is laid over its beginning, as it is heard when the loop turns.
    /// </summary>
    public float[] ToLoop(int length, float peak)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(length, 1);
        float gain = Finish(peak);
        var loop = new float[length];
        for (int i = 0; i < mLength; i++)
        {
            loop[i % length] += mSamples[i] * gain;
        }

        return loop;
    }

    /// <summary>Takes the offset out and fades the ends, in place; the gain that brings the loudest sample to <paramref name="peak"/>.</summary>
    private float Finish(float peak)
    {
        var samples = mSamples.AsSpan(0, mLength);

        // A gentle high-pass (about 20 Hz) keeps the clip centred on silence, so its ends can meet zero.
        float previousIn = 0f;
        float previousOut = 0f;
        const float POLE = 0.997f;
        for (int i = 0; i < samples.Length; i++)
        {
            float input = samples[i];
            previousOut = input - previousIn + (POLE * previousOut);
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

        return loudest > 1e-6f ? Math.Clamp(peak, 0f, 1f) / loudest : 0f;
    }

    private static int Index(float seconds) => (int)MathF.Round(Math.Max(seconds, 0f) * SAMPLE_RATE);

    private static float Coefficient(float hz) => 1f - MathF.Exp(-MathF.Tau * Math.Clamp(hz, 10f, SAMPLE_RATE * 0.45f) / SAMPLE_RATE);

    private static float Wave(Waveform waveform, float phase, ref NoiseSource random) => waveform switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Triangle => (4f * MathF.Abs(phase - 0.5f)) - 1f,
        Waveform.Square => phase < 0.5f ? 0.7f : -0.7f,
        Waveform.Saw => ((2f * phase) - 1f) * 0.8f,
        _ => random.Next(),
    };

    /// <summary>A linear rise over the attack, then a fall by e every decay seconds, one sample at a time.</summary>
    private struct Envelope
    {
        private readonly int mAttackSamples;
        private readonly float mFallStep;
        private int mIndex;
        private float mLevel;

        public Envelope(float attack, float decay)
        {
            mAttackSamples = Index(attack);
            mFallStep = MathF.Exp(-1f / (Math.Max(decay, 1e-4f) * SAMPLE_RATE));
            mLevel = 1f;
        }

        /// <summary>The level has fallen below anything audible: the layer may stop.</summary>
        public readonly bool IsSilent => mIndex > mAttackSamples && mLevel < 1e-4f;

        public float Next()
        {
            int index = mIndex++;
            if (index < mAttackSamples)
            {
                return (float)index / mAttackSamples;
            }

            float level = mLevel;
            mLevel *= mFallStep;
            return level;
        }
    }

    /// <summary>Seeded white noise from −1 to 1 (xorshift): cheap, and the same seed gives the same noise.</summary>
    private struct NoiseSource
    {
        private uint mState;

        public NoiseSource(int seed)
        {
            mState = (uint)seed * 2654435761u;
            if (mState == 0)
            {
                mState = 0x9E3779B9u;
            }
        }

        public float Next()
        {
            uint x = mState;
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            mState = x;
            return (x * (1f / uint.MaxValue) * 2f) - 1f;
        }
    }
}
