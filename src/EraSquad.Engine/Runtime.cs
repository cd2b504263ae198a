using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Timing;

namespace EraSquad.Engine;

/// <summary>
/// Owns the clock and the loaded scenes and runs one frame per <see cref="Step"/>. The desktop loop calls
/// it with the real frame time; tests call it with a fixed step and never sleep.
/// </summary>
public sealed class Runtime
{
    private readonly List<Scene> mScenes = [];
    private readonly List<Scene> mScenesToUnload = [];
    private readonly Dictionary<string, (Func<object?> Prepare, Func<Runtime, object?, Scene> Build)> mSceneCatalog = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<object?>> mPreparedAhead = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> mLoads = [];
    private readonly List<Action> mEndOfFrameFlushes = [];

    public GameTime Time { get; } = new();

    /// <summary>This runtime's tweens, sequences and delayed calls, advanced once a frame.</summary>
    public Tweening.TweenSystem Tweens { get; } = new();

    /// <summary>Pointer and key state of the current frame; the backend or a test feeds it between frames.</summary>
    public Input.InputState Input { get; } = new();

    /// <summary>Sound output; silent until the window sets a backend.</summary>
    public Audio.AudioSystem Audio { get; } = new();

    /// <summary>The drawing surface's size in pixels.</summary>
    public Screen Screen { get; } = new();

    /// <summary>Loaded scenes, stepped in the order they were loaded.</summary>
    public IReadOnlyList<Scene> Scenes => mScenes;

    /// <summary>The scene newest in load order; it holds the main camera.</summary>
    public Scene? ActiveScene => mScenes.Count == 0 ? null : mScenes[^1];

    public bool IsStepping { get; private set; }

    /// <summary>
    /// Adds work that runs once at the very end of every frame and at <see cref="FlushNow"/>: writing to the
    /// disk what the frame's code asked to save, so many saves in one frame cost one write.
    /// </summary>
    public void AddEndOfFrameFlush(Action flush)
    {
        ArgumentNullException.ThrowIfNull(flush);
        mEndOfFrameFlushes.Add(flush);
    }

    /// <summary>Runs the end-of-frame flushes now; the window's exit and the host's disposal call it.</summary>
    public void FlushNow()
    {
        for (int i = 0; i < mEndOfFrameFlushes.Count; i++)
        {
            mEndOfFrameFlushes[i]();
        }
    }

    /// <summary>
    /// The layout whose fitted area takes presses (a press in the bars beside it is ignored): the game's
    /// portrait canvas unless a scene of another shape (the level editor) says otherwise; none takes them all.
    /// </summary>
    public System.Numerics.Vector2? PressReference { get; set; } = UI.Canvas.DefaultReferenceResolution;

    /// <summary>Whether the window has the player's attention (focused, not minimised); the backend keeps it current.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Set once the game asked to end; the frame loop closes the window after the frame.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>Asks whoever drives the frame loop to end the game (the window closes as by its close button).</summary>
    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>Creates an empty scene and adds it to the loaded scenes.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(this, name);
        mScenes.Add(scene);
        return scene;
    }

    /// <summary>
    /// Makes a scene loadable by name: <paramref name="prepare"/> runs on a worker thread (read files,
    /// nothing of the scene graph), <paramref name="build"/> on the main thread with what it returned.
    /// </summary>
    public void RegisterScene(string name, Func<object?> prepare, Func<Runtime, object?, Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        mSceneCatalog[name] = (prepare, build);
    }

    /// <summary>
    /// Starts a registered scene's preparation on a worker thread now, before anything loads the scene: the
    /// next <see cref="LoadSceneAsync"/> of it takes this preparation over instead of starting its own. A
    /// start-up can so read a scene's content while the window is still opening. Nothing when the scene's
    /// preparation has already been started ahead and not yet taken.
    /// </summary>
    public void PrepareSceneAhead(string name)
    {
        if (!mSceneCatalog.TryGetValue(name, out var entry))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }

        if (!mPreparedAhead.ContainsKey(name))
        {
            mPreparedAhead.Add(name, Task.Run(entry.Prepare));
        }
    }

    /// <summary>Starts loading a registered scene in the background; see <see cref="SceneLoadOperation"/>.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!mSceneCatalog.TryGetValue(name, out var entry))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }

        var preparation = mPreparedAhead.Remove(name, out var ahead) ? ahead : Task.Run(entry.Prepare);
        var operation = new SceneLoadOperation(name, preparation, entry.Build);
        mLoads.Add(operation);
        return operation;
    }

    /// <summary>
    /// Blocks until every scene load allowed to activate has finished its preparation: for hosts that step
    /// far faster than real time, so that such a load activates at the end of the next frame however busy
    /// the worker threads are, instead of after a number of frames that depends on the machine.
    /// </summary>
    public void WaitForActivatingLoads()
    {
        foreach (var load in mLoads)
        {
            if (load.AllowSceneActivation)
            {
                load.WaitUntilPrepared();
            }
        }
    }

    /// <summary>Unloads a scene: at once between frames, at the end of the frame during one.</summary>
    public void UnloadScene(Scene scene)
    {
        if (!mScenes.Contains(scene))
        {
            return;
        }

        if (IsStepping)
        {
            if (!mScenesToUnload.Contains(scene))
            {
                mScenesToUnload.Add(scene);
            }

            return;
        }

        mScenes.Remove(scene);
        scene.Unload();
    }

    /// <summary>
    /// Runs one frame. The order is fixed:
    /// <list type="number">
    /// <item>time advances by <paramref name="deltaSeconds"/> (clamped, scaled by the time scale);</item>
    /// <item>input: the pointer and key state of this frame;</item>
    /// <item>UI pointer events, then pointer events on colliders (drags);</item>
    /// <item>pending Start calls, then Update of every live behaviour, scene by scene;</item>
    /// <item>timed routines;</item>
    /// <item>tweens in scaled time, then tweens in unscaled time;</item>
    /// <item>physics: rigid bodies, then new trigger contacts delivered;</item>
    /// <item>animators and their clip events;</item>
    /// <item>pending Start calls, then LateUpdate (the camera follows here);</item>
    /// <item>timed and end-of-frame destroys, scene unloads;</item>
    /// <item>the end-of-frame flushes (what the frame saved goes to the disk).</item>
    /// </list>
    /// Drawing happens after <see cref="Step"/> returns and only reads the scenes.
    /// </summary>
    public void Step(float deltaSeconds)
    {
        if (IsStepping)
        {
            throw new InvalidOperationException("Step was called from inside a frame.");
        }

        IsStepping = true;
        try
        {
            Time.Advance(deltaSeconds);

            // A press in the bars beside the letterboxed canvas belongs to no control and steers nothing.
            Input.PressArea = PressReference is { } reference ? UI.Canvas.Fit(reference, Screen) : null;
            Input.BeginFrame();

            UI.PointerStage.Run(this);

            for (int i = 0; i < mScenes.Count; i++)
            {
                mScenes[i].RunUpdate();
            }

            for (int i = 0; i < mScenes.Count; i++)
            {
                mScenes[i].RunRoutines();
            }

            Tweens.Update(Time.DeltaTime, unscaledTime: false);
            Tweens.Update(Time.UnscaledDeltaTime, unscaledTime: true);

            for (int i = 0; i < mScenes.Count; i++)
            {
                mScenes[i].Physics.Step(Time.DeltaTime);
            }

            for (int i = 0; i < mScenes.Count; i++)
            {
                mScenes[i].Animators.Step(Time.DeltaTime);
            }

            for (int i = 0; i < mScenes.Count; i++)
            {
                mScenes[i].RunLateUpdate();
            }

            for (int i = 0; i < mScenes.Count; i++)
            {
                mScenes[i].RunEndOfFrame();
            }
        }
        finally
        {
            IsStepping = false;
        }

        if (mLoads.Count > 0)
        {
            ActivateLoadedScenes();
        }

        if (mScenesToUnload.Count > 0)
        {
            foreach (var scene in mScenesToUnload)
            {
                UnloadScene(scene);
            }

            mScenesToUnload.Clear();
        }

        FlushNow();
    }

    private void ActivateLoadedScenes()
    {
        for (int i = 0; i < mLoads.Count; i++)
        {
            var load = mLoads[i];
            if (!load.IsReadyToActivate)
            {
                continue;
            }

            mLoads.RemoveAt(i--);
            try
            {
                var prepared = load.TakePrepared();
                var old = mScenes.ToArray();
                var scene = load.Build(this, prepared);
                foreach (var previous in old)
                {
                    UnloadScene(previous);
                }

                load.Complete(scene, null);
            }
            catch (Exception error)
            {
                Services.Log.Error($"Scene '{load.SceneName}' could not be loaded: {error.Message}");
                load.Complete(null, error);
            }
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    public void Run(int frames, float deltaSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(deltaSeconds);
        }
    }
}
