using EraSquad.Engine.Audio;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.Presentation;

/// <summary>
/// Plays the era's music loop on two sources, so that a new era's loop fades in while the old one fades
/// out. The music can be ducked (the results' count-up speaks over it) and switched off; it runs in
/// unscaled time, so a pause does not stop it. Volumes move a little every frame without allocating.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    /// <summary>Seconds over which a new era's loop replaces the old one.</summary>
    public const float CROSSFADE_SECONDS = 2f;

    /// <summary>How loud the music is while ducked, against its full level.</summary>
    public const float DUCKED_LEVEL = 0.3f;

    /// <summary>Seconds to duck or come back.</summary>
    public const float DUCK_SECONDS = 0.3f;

    /// <summary>The music's own level under the player's volumes: it sits under the effects.</summary>
    public const float LEVEL = 0.55f;

    private readonly AudioSource[] mSources = new AudioSource[2];
    private readonly float[] mFades = new float[2];
    private readonly int[] mPlaying = [-1, -1];
    private AudioClip[] mLoops = [];
    private int mCurrent;
    private int mFamily = -1;
    private bool mIsOn;
    private float mDuck = 1f;

    /// <summary>The family whose loop plays (or would play, with the music off); −1 before the first.</summary>
    public int Family => mFamily;

    /// <summary>True while the results or anything else asked the music to step back.</summary>
    public bool IsDucked { get; private set; }

    public bool IsOn => mIsOn;

    /// <summary>How loud the loop that is coming in or holding plays, 0…1 before the player's volumes.</summary>
    public float CurrentLevel => mSources[mCurrent] is { } source ? source.Volume : 0f;

    /// <summary>Indexed by <see cref="GunSoundFamily"/>.</summary>
    public AudioClip[] Loops
    {
        get => mLoops;
        set => mLoops = value ?? [];
    }

    /// <summary>The source now carrying the music (the one fading in during a crossfade).</summary>
    public AudioSource CurrentSource => mSources[mCurrent];

    /// <summary>Gives the player its two sources, on child nodes of its own.</summary>
    public void CreateSources()
    {
        for (int i = 0; i < mSources.Length; i++)
        {
            var source = Scene.CreateNode("MusicSource" + i, Node).AddComponent<AudioSource>();
            source.Bus = AudioBus.Music;
            source.Loop = true;
            source.Volume = 0f;
            mSources[i] = source;
        }
    }

    /// <summary>Switches the music on or off; on, the family's loop starts again from its beginning.</summary>
    public void SetOn(bool on)
    {
        if (on == mIsOn)
        {
            return;
        }

        mIsOn = on;
        if (on && mFamily >= 0)
        {
            Start(mFamily);
        }
    }

    /// <summary>Plays the loop of <paramref name="family"/>, crossfading from the one playing; nothing when it already plays.</summary>
    public void PlayFamily(GunSoundFamily family)
    {
        int index = (int)family;
        if (index == mFamily)
        {
            return;
        }

        mFamily = index;
        if (mIsOn)
        {
            Start(index);
        }
    }

    public void Duck(bool ducked) => IsDucked = ducked;

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        float duckTarget = IsDucked ? DUCKED_LEVEL : 1f;
        mDuck = MoveTowards(mDuck, duckTarget, dt * (1f - DUCKED_LEVEL) / DUCK_SECONDS);
        float step = dt / CROSSFADE_SECONDS;
        for (int i = 0; i < mSources.Length; i++)
        {
            var source = mSources[i];
            if (source is null)
            {
                continue;
            }

            float target = mIsOn && i == mCurrent ? 1f : 0f;
            mFades[i] = MoveTowards(mFades[i], target, step);
            float volume = LEVEL * mFades[i] * mDuck;

            // Set every frame: the player's volumes may have changed under a loop that plays on.
            source.Volume = volume;
            if (target <= 0f && mFades[i] <= 0f && mPlaying[i] >= 0)
            {
                source.Stop();
                mPlaying[i] = -1;
            }
        }
    }

    private void Start(int family)
    {
        if (family >= mLoops.Length || mSources[0] is null)
        {
            return;
        }

        if (mPlaying[mCurrent] == family)
        {
            return;
        }

        // The loop playing fades out on its source; the new one comes in on the other, unless that one
        // is still fading out this very loop, which is then simply brought back.
        int next = 1 - mCurrent;
        mCurrent = next;
        if (mPlaying[next] != family)
        {
            mFades[next] = 0f;
            mSources[next].Volume = 0f;
            mSources[next].Play(mLoops[family]);
            mPlaying[next] = family;
        }
    }

    private static float MoveTowards(float value, float target, float step) =>
        value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);
}
