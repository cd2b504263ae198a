using System.Runtime.CompilerServices;

namespace EraSquad.Engine.Tweening;

/// <summary>
/// A callback of a tween: either a plain <see cref="Action"/>, or an <see cref="Action{T}"/> with its state
/// called through a cached invoker, so that a static lambda with a state allocates nothing.
/// </summary>
internal readonly struct TweenCallback
{
    private readonly Delegate? mCallback;
    private readonly object? mState;
    private readonly Action<Delegate, object?>? mInvoker;

    private TweenCallback(Delegate callback, object? state, Action<Delegate, object?>? invoker)
    {
        mCallback = callback;
        mState = state;
        mInvoker = invoker;
    }

    public static TweenCallback Of(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return new(callback, null, null);
    }

    public static TweenCallback Of<T>(T state, Action<T> callback)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        return new(callback, state, TweenAccess.Invoke);
    }

    public void Invoke()
    {
        if (mCallback is null)
        {
            return;
        }

        if (mInvoker is { } invoker)
        {
            invoker(mCallback, mState);
        }
        else
        {
            Unsafe.As<Action>(mCallback)();
        }
    }
}
