using EraSquad.Engine;
using EraSquad.Engine.Audio;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;
using EraSquad.Game.Presentation;
using EraSquad.Game.Scenes;
using EraSquad.Game.Weapons;

namespace EraSquad.Benchmarks;

/// <summary>
/// The sound of a squad of 15 firing: every fifth frame all 15 weapons (three families) ask for a shot in
/// the same frame, as a squad firing in step does; the sound manager spaces, drops and starts them.
/// </summary>
internal sealed class GunVolleyBenchmark : IBenchmark
{
    private static readonly GunTypes[] sKinds = [GunTypes.AK47, GunTypes.Uzi, GunTypes.Famas];

    private readonly Runtime mRuntime = new();
    private readonly AudioSource[] mSources = new AudioSource[15];
    private SoundManager mSound = null!;
    private int mFrame;

    public string Name => "Sound: a squad's volleys";

    public string Unit => "15 shots every 5th frame + Step(1/60)";

    public void Setup()
    {
        var scene = mRuntime.CreateScene("Bench");
        var hubNode = scene.CreateNode("GameManager");
        var hub = hubNode.AddComponent<GameManager>();

        // Nothing is saved here, so this folder is never created.
        hub.Add(new GameServices(Path.Combine(Path.GetTempPath(), "erasquad-bench-" + Guid.NewGuid().ToString("N"))));
        mSound = scene.CreateNode(nameof(SoundManager), hubNode).AddComponent<SoundManager>();
        SoundLibrary.Configure(mSound);
        hub.Add(mSound);
        for (int i = 0; i < mSources.Length; i++)
        {
            mSources[i] = scene.CreateNode("Gun " + i).AddComponent<AudioSource>();
        }

        mRuntime.Step(1f / 60f);
    }

    public void RunFrame()
    {
        if (mFrame++ % 5 == 0)
        {
            for (int i = 0; i < mSources.Length; i++)
            {
                mSound.PlayGunShot(mSources[i], sKinds[i % sKinds.Length], Gun.SHOT_VOLUME);
            }
        }

        mRuntime.Step(1f / 60f);
    }
}
