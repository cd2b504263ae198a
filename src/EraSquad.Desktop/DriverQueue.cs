using System.Runtime.InteropServices;
using Raylib_cs;

namespace EraSquad.Desktop;

/// <summary>
/// Hands the draws issued so far to the graphics driver without waiting for them (glFlush). A software
/// driver bins triangles on the calling thread and fills pixels on its own threads only once the draws are
/// handed over, at the latest when the frame is swapped; handing the frame over in parts lets those threads
/// fill the first part while this thread still places the rest. On drivers that hand over by themselves it
/// costs next to nothing, and where no GL library can be found it does nothing.
/// </summary>
internal static unsafe class DriverQueue
{
    private static readonly delegate* unmanaged<void> sGlFlush = Find();

    /// <summary>Sends the window library's pending batch and everything before it to the driver.</summary>
    public static void HandOver()
    {
        Rlgl.DrawRenderBatchActive();
        if (sGlFlush != null)
        {
            sGlFlush();
        }
    }

    private static delegate* unmanaged<void> Find()
    {
        // The window library loads the system's GL library itself; these are its names on each system.
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
            {
                return (delegate* unmanaged<void>)flush;
            }
        }

        return null;
    }
}
