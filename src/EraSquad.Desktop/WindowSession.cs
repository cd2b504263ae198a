using System.Runtime.InteropServices;
using EraSquad.Engine.Services;

namespace EraSquad.Desktop;

/// <summary>
/// Makes every way the window can go end the game the same way: saved, and with exit code 0. A signal
/// (Ctrl+C, a logout, `kill`) asks the frame loop to close as the close button does; a second one ends
/// the process at once. When the display
/// destroys the window or drops the connection (a window killed by the system), the X library would print
/// an error and end the process with code 1; these handlers take over instead: the game is saved and the
/// process ends with code 0 there and then, because nothing can be drawn any more.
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

    /// <summary>What must happen before the process ends when the window or the connection to the display is gone.</summary>
    public static Action? BeforeExit { get; set; }

    /// <summary>The exit code of a process whose window the display took away: 0, as for any close of the game.</summary>
    public static int LostExitCode { get; set; }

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
            // The window (the frame's drawable) is gone. The drawing library would go on with it, reading
            // the size of a window that no longer exists, and its exit handlers would reach for it too:
            // the game is saved here and the process ends before any of that.
            EndAfterLoss("The window was destroyed by the display; the game was saved and ends.");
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
        // The X library ends the process when this returns; it is ended here, saved, as a normal close ends.
        EndAfterLoss("The connection to the display was lost; the game was saved and ends.");
        return 0;
    }

    /// <summary>
    /// Saves, then ends the process at once with <see cref="LostExitCode"/>. Nothing native runs after it:
    /// no further drawing and no library's exit handler (they would touch the window or the connection that
    /// is gone, which is how such an end used to crash). The saves are written and flushed to the disk, the
    /// log file writes every line as it comes, and the system releases the data folder's lock.
    /// </summary>
    private static void EndAfterLoss(string what)
    {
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
                Console.Error.WriteLine($"EraSquad: saving after the window was lost failed: {e.Message}");
            }

            Log.Info(what);
            Console.Out.Flush();
            Console.Error.Flush();
        }

        ExitNow(LostExitCode);
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitNow(int code);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
