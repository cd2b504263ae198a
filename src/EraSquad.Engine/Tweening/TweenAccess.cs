using System.Numerics;
using System.Runtime.CompilerServices;
using EraSquad.Engine.Rendering;

namespace EraSquad.Engine.Tweening;

/// <summary>
/// Reads and writes a tween's value through the getter and setter the caller gave, typed by the target.
/// One set of these delegates exists per target type, so starting a tween allocates none. The casts are
/// unchecked: the tween system stores a target and delegates of matching types together.
/// </summary>
internal static class TweenAccess<T>
    where T : class
{
    public static readonly Func<TweenCore, Vector4> ReadFloat =
        static c => new Vector4(Unsafe.As<Func<T, float>>(c.Getter!)(Unsafe.As<T>(c.Target!)), 0f, 0f, 0f);

    public static readonly Action<TweenCore, Vector4> WriteFloat =
        static (c, v) => Unsafe.As<Action<T, float>>(c.Setter!)(Unsafe.As<T>(c.Target!), v.X);

    public static readonly Func<TweenCore, Vector4> ReadVector2 =
        static c =>
        {
            var v = Unsafe.As<Func<T, Vector2>>(c.Getter!)(Unsafe.As<T>(c.Target!));
            return new Vector4(v.X, v.Y, 0f, 0f);
        };

    public static readonly Action<TweenCore, Vector4> WriteVector2 =
        static (c, v) => Unsafe.As<Action<T, Vector2>>(c.Setter!)(Unsafe.As<T>(c.Target!), new Vector2(v.X, v.Y));

    public static readonly Func<TweenCore, Vector4> ReadVector3 =
        static c => new Vector4(Unsafe.As<Func<T, Vector3>>(c.Getter!)(Unsafe.As<T>(c.Target!)), 0f);

    public static readonly Action<TweenCore, Vector4> WriteVector3 =
        static (c, v) => Unsafe.As<Action<T, Vector3>>(c.Setter!)(Unsafe.As<T>(c.Target!), new Vector3(v.X, v.Y, v.Z));

    public static readonly Func<TweenCore, Vector4> ReadColor =
        static c => Unsafe.As<Func<T, Color>>(c.Getter!)(Unsafe.As<T>(c.Target!)).ToVector4();

    public static readonly Action<TweenCore, Vector4> WriteColor =
        static (c, v) => Unsafe.As<Action<T, Color>>(c.Setter!)(Unsafe.As<T>(c.Target!), Color.FromVector4(v));

    public static readonly Func<TweenCore, Vector4> ReadRotation =
        static c =>
        {
            var q = Unsafe.As<Func<T, Quaternion>>(c.Getter!)(Unsafe.As<T>(c.Target!));
            return new Vector4(q.X, q.Y, q.Z, q.W);
        };

    public static readonly Action<TweenCore, Vector4> WriteRotation =
        static (c, v) => Unsafe.As<Action<T, Quaternion>>(c.Setter!)(Unsafe.As<T>(c.Target!), new Quaternion(v.X, v.Y, v.Z, v.W));

    /// <summary>Calls a callback that takes a state of type <typeparamref name="T"/>.</summary>
    public static readonly Action<Delegate, object?> Invoke =
        static (callback, state) => Unsafe.As<Action<T>>(callback)(Unsafe.As<T>(state!));
}
