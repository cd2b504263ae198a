namespace EraSquad.Engine.SceneGraph;

/// <summary>
/// A scene being loaded. Its preparation (reading content) runs on a worker thread; building the node
/// tree runs on the main thread at the end of a frame, and only once <see cref="AllowSceneActivation"/> is
/// true. Then the new scene replaces every other loaded scene.
/// </summary>
public sealed class SceneLoadOperation
{
    private readonly Task<object?> mPreparation;

    internal SceneLoadOperation(string sceneName, Task<object?> preparation, Func<Runtime, object?, Scene> build)
    {
        SceneName = sceneName;
        Build = build;
        mPreparation = preparation;
    }

    public string SceneName { get; }

    /// <summary>While false the prepared scene waits; the scene on screen stays.</summary>
    public bool AllowSceneActivation { get; set; }

    /// <summary>True once the scene has been built and has replaced the old ones (or failed).</summary>
    public bool IsDone { get; private set; }

    /// <summary>0…0.9 while preparing, 0.9 when prepared and held back, 1 when done.</summary>
    public float Progress => IsDone ? 1f : (mPreparation.IsCompleted ? 0.9f : 0f);

    /// <summary>The scene that was built, once done.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>What stopped the load, if something did.</summary>
    public Exception? Error { get; private set; }

    internal Func<Runtime, object?, Scene> Build { get; }

    /// <summary>Blocks until the background preparation has finished (or failed); for hosts that step faster than real time.</summary>
    public void WaitUntilPrepared() => ((IAsyncResult)mPreparation).AsyncWaitHandle.WaitOne();

    internal bool IsReadyToActivate => AllowSceneActivation && mPreparation.IsCompleted && !IsDone;

    internal object? TakePrepared()
    {
        if (mPreparation.IsFaulted)
        {
            throw mPreparation.Exception!.GetBaseException();
        }

        return mPreparation.Result;
    }

    internal void Complete(Scene? scene, Exception? error)
    {
        Scene = scene;
        Error = error;
        IsDone = true;
    }
}
