using EraSquad.Engine.Audio;
using EraSquad.Game.Core;

namespace EraSquad.Game.Presentation;

/// <summary>
/// The background music: one short loop per family of eras, made in code like every other sound of the
/// game. Each loop is four bars of the same chords (A minor, F, C, G) dressed for its age: drums and a
/// hummed bass for the stone age, a plucked lute for bows, a fife and snare for black powder, a walking
/// bass and brushes for the machine-gun eras, a rock beat for rifles and arpeggiated synths for the
/// future. What rings over a loop's end is heard at its beginning, so the turn of the loop is not heard.
/// </summary>
public static class MusicLibrary
{
    /// <summary>Loudest sample of a loop; the music sits under the effects.</summary>
    private const float PEAK = 0.5f;

    private const int BEATS = 16;

    // The chord roots of the four bars, in hertz (A2, F2, C3, G2), and each chord's third and fifth above.
    private static readonly float[] sRoots = [110f, 87.31f, 130.81f, 98f];
    private static readonly float[][] sChords =
    [
        [220f, 261.63f, 329.63f],
        [174.61f, 220f, 261.63f],
        [261.63f, 329.63f, 392f],
        [196f, 246.94f, 293.66f],
    ];

    // Up the chord and down again: root, third, fifth, the root an octave up, fifth, third …
    private static readonly int[] sArpeggio = [0, 1, 2, 0, 2, 1, 0, 1];

    /// <summary>The family whose loop plays in <paramref name="era"/> (0 = the first era): the family of that era's weapon.</summary>
    public static GunSoundFamily FamilyOf(int era) => GunSoundFamilies.Of((GunTypes)Math.Clamp(era, 0, (int)GunTypes.MAX - 1));

    /// <summary>Indexed by <see cref="GunSoundFamily"/>.</summary>
    public static AudioClip[] CreateLoops()
    {
        var loops = new AudioClip[(int)GunSoundFamily.MAX];

        // The loops are written one after another into the same scratch samples, the slowest first.
        var scratch = new Scratch();
        loops[(int)GunSoundFamily.Thrown] = StoneAge(scratch);
        loops[(int)GunSoundFamily.Bow] = Bows(scratch);
        loops[(int)GunSoundFamily.BlackPowder] = BlackPowder(scratch);
        loops[(int)GunSoundFamily.Automatic] = Automatic(scratch);
        loops[(int)GunSoundFamily.Rifle] = Rifles(scratch);
        loops[(int)GunSoundFamily.Future] = Future(scratch);
        return loops;
    }

    private static AudioClip StoneAge(Scratch scratch)
    {
        var bar = new Bar(96f, scratch);
        for (int beat = 0; beat < BEATS; beat++)
        {
            // A big skin drum on the bar's first and third beats, small ones between.
            bar.Tom(beat, beat % 4 == 0 ? 0.9f : 0.5f, beat % 2 == 0 ? 95f : 140f);
            bar.Shaker(beat + 0.5f, 0.18f);
            if (beat % 4 == 3)
            {
                bar.Tom(beat + 0.5f, 0.4f, 160f);
            }
        }

        for (int chord = 0; chord < 4; chord++)
        {
            // A hummed drone on the chord's root.
            bar.Note(chord * 4, sRoots[chord], Waveform.Sine, 0.55f, 1.2f, 0.08f);
            bar.Note((chord * 4) + 2, sRoots[chord] * 1.5f, Waveform.Triangle, 0.2f, 0.5f);
        }

        return bar.ToClip("MusicStoneAge");
    }

    private static AudioClip Bows(Scratch scratch)
    {
        var bar = new Bar(108f, scratch);
        for (int chord = 0; chord < 4; chord++)
        {
            var notes = sChords[chord];
            bar.Pluck(chord * 4, sRoots[chord], 0.7f, 0.9f);
            for (int step = 0; step < 8; step++)
            {
                // An arpeggio up and down the chord on the lute, eighth notes.
                int index = sArpeggio[step];
                bar.Pluck((chord * 4) + (step * 0.5f), notes[index] * (step == 3 ? 2f : 1f), 0.35f, 0.5f);
            }

            bar.Tom(chord * 4, 0.35f, 120f);
            bar.Tom((chord * 4) + 2.5f, 0.25f, 150f);
        }

        return bar.ToClip("MusicBows");
    }

    private static AudioClip BlackPowder(Scratch scratch)
    {
        var bar = new Bar(112f, scratch);
        float[] tune = [659.25f, 587.33f, 523.25f, 587.33f, 659.25f, 659.25f, 659.25f, 0f, 587.33f, 587.33f, 659.25f, 587.33f, 523.25f, 493.88f, 440f, 0f];
        for (int beat = 0; beat < BEATS; beat++)
        {
            bar.Tom(beat, beat % 2 == 0 ? 0.7f : 0.3f, 80f);
            bar.Snare(beat + 0.5f, 0.3f);
            if (beat % 4 == 3)
            {
                // The drummer's roll into the next bar.
                bar.Snare(beat + 0.25f, 0.2f);
                bar.Snare(beat + 0.75f, 0.22f);
            }

            if (tune[beat] > 0f)
            {
                bar.Note(beat, tune[beat], Waveform.Triangle, 0.32f, 0.28f);
            }
        }

        for (int chord = 0; chord < 4; chord++)
        {
            bar.Note(chord * 4, sRoots[chord], Waveform.Triangle, 0.4f, 0.6f);
            bar.Note((chord * 4) + 2, sRoots[chord] * 1.5f, Waveform.Triangle, 0.3f, 0.5f);
        }

        return bar.ToClip("MusicBlackPowder");
    }

    private static AudioClip Automatic(Scratch scratch)
    {
        var bar = new Bar(120f, scratch);
        for (int chord = 0; chord < 4; chord++)
        {
            var notes = sChords[chord];
            float root = sRoots[chord];
            float[] walk = [root, root * 1.25f, root * 1.5f, root * 1.6818f];
            for (int step = 0; step < 4; step++)
            {
                int beat = (chord * 4) + step;
                bar.Note(beat, walk[step], Waveform.Triangle, 0.55f, 0.3f);
                bar.Hat(beat, 0.12f, 0.05f);
                bar.Hat(beat + 0.66f, 0.08f, 0.03f);
            }

            // Short muted chords off the beat.
            foreach (float note in notes)
            {
                bar.Note((chord * 4) + 1, note * 2f, Waveform.Sine, 0.13f, 0.12f);
                bar.Note((chord * 4) + 3, note * 2f, Waveform.Sine, 0.13f, 0.12f);
            }
        }

        return bar.ToClip("MusicAutomatic");
    }

    private static AudioClip Rifles(Scratch scratch)
    {
        var bar = new Bar(128f, scratch);
        for (int chord = 0; chord < 4; chord++)
        {
            float root = sRoots[chord];
            for (int step = 0; step < 8; step++)
            {
                float beat = (chord * 4) + (step * 0.5f);
                bar.Note(beat, root, Waveform.Saw, 0.35f, 0.16f);
                bar.Hat(beat, 0.1f, 0.03f);
            }

            bar.Kick(chord * 4, 0.8f);
            bar.Kick((chord * 4) + 2.5f, 0.6f);
            bar.Snare((chord * 4) + 1, 0.45f);
            bar.Snare((chord * 4) + 3, 0.45f);

            // A power chord held under the bar.
            bar.Note(chord * 4, root * 2f, Waveform.Saw, 0.12f, 1.2f, 0.05f);
            bar.Note(chord * 4, root * 3f, Waveform.Saw, 0.09f, 1.2f, 0.05f);
        }

        return bar.ToClip("MusicRifles");
    }

    private static AudioClip Future(Scratch scratch)
    {
        var bar = new Bar(124f, scratch);
        for (int chord = 0; chord < 4; chord++)
        {
            var notes = sChords[chord];
            for (int step = 0; step < 16; step++)
            {
                float beat = (chord * 4) + (step * 0.25f);
                float note = notes[step % 3] * (step % 8 < 4 ? 2f : 4f);
                bar.Note(beat, note, Waveform.Square, 0.12f, 0.09f);
            }

            bar.Note(chord * 4, sRoots[chord] / 2f, Waveform.Sine, 0.7f, 1.4f, 0.02f);
            for (int beat = 0; beat < 4; beat++)
            {
                bar.Kick((chord * 4) + beat, 0.6f);
                bar.Hat((chord * 4) + beat + 0.5f, 0.12f, 0.04f);
            }

            bar.Snare((chord * 4) + 1, 0.3f);
            bar.Snare((chord * 4) + 3, 0.3f);
        }

        return bar.ToClip("MusicFuture");
    }

    /// <summary>
    /// Four bars of four beats at a tempo, written beat by beat into one buffer. What still rings when the
    /// loop ends is written on past its end and then laid over its beginning, as it sounds when the loop
    /// turns: the loop is seamless, and no note has to be cut short for it.
    /// </summary>
    private sealed class Bar
    {
        // Long enough for the longest ring (a drone of 1.4 s decays to nothing in about 10 s of it; 3 s
        // leave it below a tenth of a percent).
        private const float TAIL_SECONDS = 3f;

        private readonly float mBeatSeconds;
        private readonly SynthBuffer mBuffer;
        private int mSeed = 100;

        public Bar(float beatsPerMinute, Scratch scratch)
        {
            mBeatSeconds = 60f / beatsPerMinute;
            float seconds = (BEATS * mBeatSeconds) + TAIL_SECONDS;
            mBuffer = new SynthBuffer(seconds, scratch.For(seconds));
        }

        public void Note(float beat, float hz, Waveform waveform, float volume, float decay, float attack = 0.005f) =>
            mBuffer.Tone(hz, hz, 1f, waveform, volume, attack, decay, At(beat));

        public void Pluck(float beat, float hz, float volume, float decay) => mBuffer.Pluck(hz, volume, decay, 0.4f, At(beat), mSeed++);

        public void Tom(float beat, float volume, float hz) => mBuffer.Tone(hz, hz * 0.55f, 0.12f, Waveform.Sine, volume, 0.002f, 0.12f, At(beat));

        public void Kick(float beat, float volume) => mBuffer.Tone(150f, 45f, 0.08f, Waveform.Sine, volume, 0.001f, 0.1f, At(beat));

        public void Snare(float beat, float volume) => mBuffer.Noise(1200f, 6000f, volume, 0.001f, 0.05f, At(beat), mSeed++, 0.7f);

        public void Hat(float beat, float volume, float decay) => mBuffer.Noise(6000f, 12000f, volume, 0.0005f, decay, At(beat), mSeed++);

        public void Shaker(float beat, float volume) => mBuffer.Noise(3000f, 9000f, volume, 0.01f, 0.03f, At(beat), mSeed++);

        /// <summary>The loop: the tail laid over the beginning, then scaled so its loudest sample is the music's peak.</summary>
        public AudioClip ToClip(string name)
        {
            int length = (int)MathF.Round(BEATS * mBeatSeconds * ClipSynth.SAMPLE_RATE);
            var loop = mBuffer.ToLoop(length, PEAK);
            float loudest = 0f;
            foreach (float sample in loop)
            {
                loudest = Math.Max(loudest, MathF.Abs(sample));
            }

            float gain = loudest > 1e-6f ? PEAK / loudest : 0f;
            for (int i = 0; i < length; i++)
            {
                loop[i] *= gain;
            }

            return new AudioClip(name, loop);
        }

        private float At(float beat) => (beat % BEATS) * mBeatSeconds;
    }

    /// <summary>Samples a bar is written into before it becomes a loop, grown only when a longer bar needs it.</summary>
    private sealed class Scratch
    {
        private float[] mSamples = [];

        public float[] For(float seconds)
        {
            int length = SynthBuffer.SamplesFor(seconds);
            if (mSamples.Length < length)
            {
                mSamples = new float[length];
            }

            return mSamples;
        }
    }
}
