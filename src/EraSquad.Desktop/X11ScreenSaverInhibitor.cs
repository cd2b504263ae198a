using System.Runtime.InteropServices;

namespace EraSquad.Desktop;

/// <summary>
/// Holds the X display's screen saver off through a connection of its own: the screen saver extension's
/// suspend (which also keeps the display from powering down) where the server and libXss offer it, and in
/// any case a reset of the server's idle time when the hold starts and every
/// <see cref="HEARTBEAT_SECONDS"/> while it lasts, which desktops that watch the idle time themselves
/// (their own screen lock, dimming) see as activity. Releasing ends the suspend and the resets; the idle
/// time then runs on from the last reset.
/// </summary>
internal sealed partial class X11ScreenSaverInhibitor : IScreenSaverInhibitor
{
    /// <summary>Far below any screen-saver delay a desktop offers (one minute at the least).</summary>
    public const double HEARTBEAT_SECONDS = 30.0;

    private readonly Func<double> mClock;
    private readonly bool mSuspends;
    private IntPtr mDisplay;
    private bool mAwake;
    private double mLastReset;

    private X11ScreenSaverInhibitor(IntPtr display, bool suspends, Func<double> clock)
    {
        mDisplay = display;
        mSuspends = suspends;
        mClock = clock;
    }

    /// <summary>Whether the server's screen saver extension suspends the saver for this connection.</summary>
    public bool Suspends => mSuspends;

    /// <summary>
    /// A connection to <paramref name="displayName"/> (none: the display of $DISPLAY), with
    /// <paramref name="clock"/> in seconds; none when there is no such X display or no libX11.
    /// </summary>
    public static X11ScreenSaverInhibitor? TryOpen(Func<double> clock, string? displayName = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        displayName ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(displayName))
        {
            return null;
        }

        IntPtr display;
        try
        {
            display = XOpenDisplay(displayName);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        if (display == IntPtr.Zero)
        {
            return null;
        }

        return new X11ScreenSaverInhibitor(display, CanSuspend(display), clock);
    }

    public void KeepAwake(bool awake)
    {
        if (mDisplay == IntPtr.Zero)
        {
            return;
        }

        double now = mClock();
        if (awake != mAwake)
        {
            mAwake = awake;
            if (mSuspends)
            {
                XScreenSaverSuspend(mDisplay, awake ? 1 : 0);
            }

            if (awake)
            {
                ResetIdleTime(now);
            }
            else
            {
                _ = XFlush(mDisplay);
            }
        }
        else if (awake && now - mLastReset >= HEARTBEAT_SECONDS)
        {
            ResetIdleTime(now);
        }
    }

    public void Dispose()
    {
        if (mDisplay == IntPtr.Zero)
        {
            return;
        }

        KeepAwake(false);
        _ = XCloseDisplay(mDisplay);
        mDisplay = IntPtr.Zero;
    }

    private void ResetIdleTime(double now)
    {
        _ = XResetScreenSaver(mDisplay);
        _ = XFlush(mDisplay);
        mLastReset = now;
    }

    /// <summary>Suspending needs version 1.1 of the extension on the server and libXss here; asking a server without it would be an error.</summary>
    private static bool CanSuspend(IntPtr display)
    {
        try
        {
            return XScreenSaverQueryExtension(display, out _, out _) != 0
                && XScreenSaverQueryVersion(display, out int major, out int minor) != 0
                && (major > 1 || (major == 1 && minor >= 1));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XResetScreenSaver(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libXss.so.1")]
    private static partial int XScreenSaverQueryExtension(IntPtr display, out int eventBase, out int errorBase);

    [LibraryImport("libXss.so.1")]
    private static partial int XScreenSaverQueryVersion(IntPtr display, out int major, out int minor);

    [LibraryImport("libXss.so.1")]
    private static partial void XScreenSaverSuspend(IntPtr display, int suspend);
}
