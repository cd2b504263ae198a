using System.Runtime.InteropServices;

namespace EraSquad.Desktop;

/// <summary>
/// Checks that a window can be opened before the window library tries: without an X display it would
/// take the whole process down with a segmentation fault instead of an error.
/// </summary>
internal static partial class DisplayProbe
{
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

        try
        {
            IntPtr handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero)
            {
                return $"the display '{display}' cannot be opened";
            }

            // Without OpenGL on the display the window library fails inside its own start and takes the process down.
            bool hasGl = XQueryExtension(handle, "GLX", out _, out _, out _) != 0;
            _ = XCloseDisplay(handle);
            return hasGl ? null : $"the display '{display}' has no OpenGL (its GLX extension is missing)";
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
