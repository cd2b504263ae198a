using System.Reflection;
using System.Runtime.CompilerServices;

namespace EraSquad.Game.Scenes;

/// <summary>
/// Compiles the game's and the engine's methods ahead of their first call, on the worker thread that
/// prepares the game scene while the boot screen counts. Without it the frame that builds the scene and
/// the one that starts the managers each stall for tens of milliseconds compiling code on first use.
/// Generic methods and methods of generic types are left to the runtime: they compile per instantiation.
/// </summary>
internal static class CodeWarmup
{
    private const BindingFlags ALL = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static int sDone;

    /// <summary>Compiles every method of the assemblies of <paramref name="types"/> once per process.</summary>
    public static void Run(params Type[] types)
    {
        if (Interlocked.Exchange(ref sDone, 1) == 1)
        {
            return;
        }

        foreach (var assembly in types.Select(t => t.Assembly).Distinct())
        {
            foreach (var type in SafeTypes(assembly))
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(ALL).Cast<MethodBase>().Concat(type.GetConstructors(ALL)))
                {
                    Prepare(method);
                }
            }
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0)
        {
            return;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception error) when (error is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException)
        {
            // Some methods (extern, runtime-provided) cannot be prepared ahead; they compile on first call as usual.
        }
    }

    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return partial.Types.OfType<Type>();
        }
    }
}
