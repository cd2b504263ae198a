using System.Runtime.InteropServices;
using EraSquad.Engine.Services;

namespace EraSquad.Desktop;

/// <summary>
/// Makes every way the window can go end the game the same way: saved, and with exit code 0. A signal
/// (Ctrl+C, a logout, `kill`) asks the frame loop to close as the close button does; a second one ends
/// the process at once. When the display
/// destroys the window or drops the connection (a window killed by the system), the X library would print
/// an error and end the process with code 1; these handlers take over instead: an error about the window
/// ends the loop, a lost connection saves at once and exits, because nothing can be drawn any more.
/// </summary>
internal static unsafe partial class WindowSession
{
    private const byte BAD_WINDOW = 3;
    private const byte BAD_DRAWABLE = 9;

    private static readonly List<PosixSignalRegistration> sSignals = [];
    private static Action? sLost;
    private static volatile bool sCloseRequested;
    private static bool sExiting;

    /// <summary>A signal asked the game to end.</summary>
    public static bool CloseRequested => sCloseRequested;

    /// <summary>What must happen before the process ends when the connection to the display is gone.</summary>
    public static Action? BeforeExit { get; set; }

    /// <summary>Installs the handlers once the window is open; <paramref name="lost"/> runs when the window is gone.</summary>
    public static void Begin(Action lost)
    {
        sLost = lost;
        if (sSignals.Count == 0)
        {
            foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            {
                sSignals.Add(PosixSignalRegistration.Create(signal, static context =>
                {
                    // A second signal while the first is being handled ends the process the usual way.
                    context.Cancel = !sCloseRequested;
                    sCloseRequested = true;
                }));
            }
        }

        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = XSetErrorHandler(&OnXError);
            _ = XSetIOErrorHandler(&OnXConnectionLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not on X11: the window library reports its own errors.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnXError(IntPtr display, IntPtr error)
    {
        byte code = ((byte*)error)[32];
        if (code is BAD_WINDOW or BAD_DRAWABLE)
        {
            sLost?.Invoke();
        }
        else
        {
            Log.Warning($"The display reported error {code} (request {((byte*)error)[33]}); the game goes on.");
        }

        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnXConnectionLost(IntPtr display)
    {
        // The X library ends the process when this returns: save first, then end it as a normal close does.
        if (!sExiting)
        {
            sExiting = true;
            sLost?.Invoke();
            try
            {
                BeforeExit?.Invoke();
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"EraSquad: saving after the display was lost failed: {e.Message}");
            }

            Log.Info("The connection to the display was lost; the game was saved and ends.");
        }

        Environment.Exit(0);
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
