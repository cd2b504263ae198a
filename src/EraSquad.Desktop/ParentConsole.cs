using System.Runtime.InteropServices;

namespace EraSquad.Desktop;

/// <summary>
/// On Windows the game is a windowed program with no console of its own, so that none opens behind it.
/// Started from a terminal, it writes into that terminal instead: --version, --help and its messages show
/// there. Started from Explorer there is no terminal, and nothing changes.
/// </summary>
internal static partial class ParentConsole
{
    private const int ATTACH_PARENT_PROCESS = -1;

    /// <summary>Attaches to the terminal the game was started from, on Windows; call before anything is written.</summary>
    public static void Attach()
    {
        if (OperatingSystem.IsWindows())
        {
            _ = AttachConsole(ATTACH_PARENT_PROCESS);
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
