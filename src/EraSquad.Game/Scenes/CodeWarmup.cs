using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace EraSquad.Game.Scenes;

/// <summary>
/// Compiles the game's and the engine's methods ahead of their first call, on the worker thread that
/// prepares the game scene while the boot screen counts. Without it the frame that builds the scene and
/// the one that starts the managers each stall for tens of milliseconds compiling code on first use.
/// Generic methods and methods of generic types are left to the runtime: they compile per instantiation.
/// <para>
/// A trimmed or natively compiled build switches it off (see <see cref="IsSupported"/>): native code has
/// nothing left to compile, and the trimmer cannot see which types the walk over the assemblies reaches,
/// so the walk is taken out of such a build rather than left to find half its methods gone.
/// </para>
/// </summary>
internal static class CodeWarmup
{
    /// <summary>The switch a trimmed build sets to false (the executable's project file does).</summary>
    public const string SWITCH = "EraSquad.Game.CodeWarmup.IsSupported";

    private const BindingFlags ALL = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static int sDone;

    /// <summary>Whether this build compiles code on first use and keeps every type; false in a trimmed or native build.</summary>
    [FeatureSwitchDefinition(SWITCH)]
    public static bool IsSupported => !AppContext.TryGetSwitch(SWITCH, out bool on) || on;

    /// <summary>Compiles every method of the assemblies of <paramref name="types"/> once per process; nothing where there is no compiler to warm.</summary>
    [UnconditionalSuppressMessage(
        "Trimming",
        "IL2026",
        Justification = "The walk is reached only where IsSupported holds; a trimmed build defines the switch as false, and the trimmer removes the call with the branch.")]
    public static void Run(params Type[] types)
    {
        if (!IsSupported || !RuntimeFeature.IsDynamicCodeCompiled || Interlocked.Exchange(ref sDone, 1) == 1)
        {
            return;
        }

        PrepareAll(types);
    }

    [RequiresUnreferencedCode("Walks every type of the given assemblies, which a trimmed build may have removed.")]
    private static void PrepareAll(Type[] types)
    {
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

    [RequiresUnreferencedCode("Lists every type of an assembly.")]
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
