using EraSquad.Engine;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Platform;
using EraSquad.Game.Presentation;
using EraSquad.Game.Save;

namespace EraSquad.Game.Scenes;

/// <summary>
/// The game without a window: the boot scene, then "scnGame", stepped at a fixed rate as fast as it goes.
/// The desktop executable uses the same set-up and draws what this host steps. Saves made during a frame
/// reach the preferences file as one write at the end of that frame; saves between frames (a test's or
/// the start-up's direct calls) and the host's disposal write at once.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float FRAME = 1f / 60f;

    private readonly CollectorHold mCollectorHold = new();
    private int mFramesSinceStart;

    /// <param name="randomSeed">Seeds the game's one random generator, so a run repeats exactly; none seeds it from the clock.</param>
    public GameHost(GameServices services, string? contentDirectory = null, int? randomSeed = null)
    {
        Services = services;
        ContentDirectory = contentDirectory ?? GameContent.DefaultDirectory;
        Runtime = new Runtime();
        var runtime = Runtime;
        services.DeferPreferenceSaves(() => runtime.IsStepping);
        Runtime.AddEndOfFrameFlush(services.FlushPreferences);
        Runtime.AddEndOfFrameFlush(EndCollectorHold);
        Runtime.RegisterScene(
            GameScenes.GAME,
            PrepareGameScene,
            (runtime, prepared) => GameSceneBuilder.Build(runtime, Services, (GameContent)prepared!, randomSeed, Designer));
        BootScene.Build(Runtime);
    }

    public Runtime Runtime { get; }

    public GameServices Services { get; }

    public string ContentDirectory { get; }

    /// <summary>
    /// Whether the worker rehearses the game scene's build and start before the real one (see
    /// <see cref="StartRehearsal"/>) and holds the collector off until the scene's first frames have run
    /// (see <see cref="CollectorHold"/>), so the frames that build and start it stay short; for the
    /// window, where a long frame is a visible stall. Set before the first step.
    /// </summary>
    public bool RehearsesStart { get; set; }

    /// <summary>
    /// Starts the worker's share of starting the game (see <see cref="PrepareGameScene"/>) now rather than
    /// when the boot screen first counts, so that it runs while the window opens; the count and the moment
    /// the game scene may replace the boot screen stay as they are. Call after setting <see cref="RehearsesStart"/>.
    /// </summary>
    public void PrepareAhead() => Runtime.PrepareSceneAhead(GameScenes.GAME);

    /// <summary>A level designer's start (one level, live level files); set before the game scene is built.</summary>
    public DesignerOptions? Designer { get; set; }

    public Scene? Scene => Runtime.ActiveScene;

    /// <summary>The hub once the game scene is up.</summary>
    public GameManager? Hub =>
        Runtime.ActiveScene is { Name: GameScenes.GAME } scene ? scene.FindComponentOfType<GameManager>() : null;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            WaitForContent();
            Runtime.Step(FRAME);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 6000, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            WaitForContent();
            Runtime.Step(FRAME);
        }

        if (!condition())
        {
            throw new TimeoutException($"Gave up after {maxFrames} frames waiting for {what ?? "a condition"}.");
        }
    }

    /// <summary>
    /// Holds the host while the boot scene waits for the game scene's content, which is read on a worker
    /// thread: stepping far faster than real time, the host would otherwise count frames against a file
    /// read (a cold start spends tens of milliseconds preparing the JSON readers alone), so how many frames
    /// the boot takes would depend on the machine.
    /// </summary>
    private void WaitForContent()
    {
        // A scene reloaded during play (the debug panel's reset) likewise waits for its content.
        Runtime.WaitForActivatingLoads();
        if (Runtime.ActiveScene is not { Name: GameScenes.BOOT } boot)
        {
            return;
        }

        boot.FindComponentOfType<SceneLoader>()?.Operation?.WaitUntilPrepared();
    }

    /// <summary>
    /// The worker's share of starting the game, while the boot screen counts: the content files, and the
    /// code the first frames will run, compiled ahead so that they do not stall, and the game's sounds.
    /// </summary>
    private object PrepareGameScene()
    {
        var content = GameContent.Load(ContentDirectory);
        SoundLibrary.Prepare();
        CodeWarmup.Run(typeof(GameContent), typeof(Runtime));

        // The record's serialiser builds its metadata on first use; a round trip here spares the first frame.
        JsonConverter.TryDeserialize(JsonConverter.Serialize(new PlayerData()), out _, out _);
        if (RehearsesStart)
        {
            StartRehearsal.Run(ContentDirectory);

            // The rehearsal's scene, the files read and the sounds' scratch samples are all garbage now:
            // collected, compacted and their memory handed back before the real scene is built on top of
            // them (18 MB less at the menu on the development machine). It runs while the boot screen only
            // counts, and the hold that follows starts from a small heap.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            mCollectorHold.Begin();
        }

        return content;
    }

    /// <summary>The collector's hold ends once the game scene has run two frames after its start.</summary>
    private void EndCollectorHold()
    {
        if (!mCollectorHold.IsHeld || Hub is not { IsStarted: true })
        {
            return;
        }

        if (++mFramesSinceStart >= 2)
        {
            mCollectorHold.End();
        }
    }

    /// <summary>Writes what is still unsaved; the game is over.</summary>
    public void Dispose()
    {
        mCollectorHold.End();
        Runtime.FlushNow();
    }

    /// <summary>Writes the player's record and preferences now, as the game stands (the window is closing).</summary>
    public void Save()
    {
        if (Hub is { IsStarted: true, JsonConverter: { IsInitialized: true } save })
        {
            save.SavePlayerData();
        }
        else if (Services.Preferences.IsDirty)
        {
            Services.Preferences.Save();
        }
    }

    /// <summary>Steps through the boot scene until the hub has started every manager.</summary>
    public GameManager Boot()
    {
        StepUntil(() => Hub is { IsStarted: true }, 2000, "the game scene to start");
        return Hub!;
    }
}
