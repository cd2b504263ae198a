using System.Numerics;
using System.Runtime.CompilerServices;
using EraSquad.Engine.Rendering;

namespace EraSquad.Engine.Tweening;

/// <summary>
/// Reads and writes a tween's value through the getter and setter the caller gave. One set of these
/// delegates serves every target type: targets are classes, and a delegate over one class is called the
/// same way as over any other, so the getter and setter are called as if they took an object. Starting a
/// tween, even the first of a new target type, allocates nothing. The casts are unchecked: the tween system
/// stores a target and delegates of matching types together.
/// </summary>
internal static class TweenAccess
{
    public static readonly Func<TweenCore, Vector4> ReadFloat =
        static c => new Vector4(Unsafe.As<Func<object, float>>(c.Getter!)(c.Target!), 0f, 0f, 0f);

    public static readonly Action<TweenCore, Vector4> WriteFloat =
        static (c, v) => Unsafe.As<Action<object, float>>(c.Setter!)(c.Target!, v.X);

    public static readonly Func<TweenCore, Vector4> ReadVector2 =
        static c =>
        {
            var v = Unsafe.As<Func<object, Vector2>>(c.Getter!)(c.Target!);
            return new Vector4(v.X, v.Y, 0f, 0f);
        };

    public static readonly Action<TweenCore, Vector4> WriteVector2 =
        static (c, v) => Unsafe.As<Action<object, Vector2>>(c.Setter!)(c.Target!, new Vector2(v.X, v.Y));

    public static readonly Func<TweenCore, Vector4> ReadVector3 =
        static c => new Vector4(Unsafe.As<Func<object, Vector3>>(c.Getter!)(c.Target!), 0f);

    public static readonly Action<TweenCore, Vector4> WriteVector3 =
        static (c, v) => Unsafe.As<Action<object, Vector3>>(c.Setter!)(c.Target!, new Vector3(v.X, v.Y, v.Z));

    public static readonly Func<TweenCore, Vector4> ReadColor =
        static c => Unsafe.As<Func<object, Color>>(c.Getter!)(c.Target!).ToVector4();

    public static readonly Action<TweenCore, Vector4> WriteColor =
        static (c, v) => Unsafe.As<Action<object, Color>>(c.Setter!)(c.Target!, Color.FromVector4(v));

    public static readonly Func<TweenCore, Vector4> ReadRotation =
        static c =>
        {
            var q = Unsafe.As<Func<object, Quaternion>>(c.Getter!)(c.Target!);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        };

    public static readonly Action<TweenCore, Vector4> WriteRotation =
        static (c, v) => Unsafe.As<Action<object, Quaternion>>(c.Setter!)(c.Target!, new Quaternion(v.X, v.Y, v.Z, v.W));

    /// <summary>Calls a callback with its state, whatever class the callback takes.</summary>
    public static readonly Action<Delegate, object?> Invoke =
        static (callback, state) => Unsafe.As<Action<object>>(callback)(state!);
}
