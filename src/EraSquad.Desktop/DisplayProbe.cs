using System.Runtime.InteropServices;

namespace EraSquad.Desktop;

/// <summary>
/// Checks that a window can be opened before the window library tries: without an X display it would
/// take the whole process down with a segmentation fault instead of an error.
/// </summary>
internal static partial class DisplayProbe
{
    private static readonly Lock sLock = new();
    private static IntPtr sHeld;

    /// <summary>
    /// Null when the window library (shipped beside the game) loads, else one line naming its file: without
    /// it the first call into it would end the game with a trace.
    /// </summary>
    public static string? FindLibraryProblem()
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out IntPtr library))
        {
            NativeLibrary.Free(library);
            return null;
        }

        string file = OperatingSystem.IsWindows() ? "raylib.dll" : OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so";
        return $"its window library {file} is missing beside it or cannot be loaded";
    }

    /// <summary>How to start the game without a screen, as this copy of it is started.</summary>
    public static string XvfbCommand =>
        File.Exists(Path.Combine(AppContext.BaseDirectory, "EraSquad.dll"))
            ? "xvfb-run -a dotnet run --project src/EraSquad.Desktop"
            : "xvfb-run -a ./EraSquad";

    /// <summary>Null when a display can be opened, else one line saying what is missing.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return "no graphical display was found (DISPLAY is not set)";
        }

        lock (sLock)
        {
            return ProbeDisplay(display);
        }
    }

    private static string? ProbeDisplay(string display)
    {
        try
        {
            IntPtr handle = sHeld != IntPtr.Zero ? sHeld : XOpenDisplay(null);
            if (handle == IntPtr.Zero)
            {
                return $"the display '{display}' cannot be opened";
            }

            // Without OpenGL on the display the window library fails inside its own start and takes the process down.
            bool hasGl = XQueryExtension(handle, "GLX", out _, out _, out _) != 0;
            if (!hasGl)
            {
                _ = XCloseDisplay(handle);
                sHeld = IntPtr.Zero;
                return $"the display '{display}' has no OpenGL (its GLX extension is missing)";
            }

            // The connection stays open for the life of the process. An X server may reset a connection opened
            // the moment after another one closed (Xvfb does, a few times in a hundred), and the next connection
            // is the window library's own, inside its start, where a failure takes the process down.
            sHeld = handle;
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
        catch (EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not usable";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
