using System.Diagnostics;

namespace EraSquad.Desktop;

/// <summary>The desktop's own way of holding the screen saver off, chosen once for the window.</summary>
internal static class ScreenSaverInhibitor
{
    /// <summary>
    /// The X display's screen saver on Linux, the system's display-required state on Windows; elsewhere, or
    /// where neither can be reached (no display, a missing library), one that does nothing.
    /// </summary>
    public static IScreenSaverInhibitor Create()
    {
        if (OperatingSystem.IsWindows())
        {
            return new WindowsScreenSaverInhibitor();
        }

        return X11ScreenSaverInhibitor.TryOpen(Seconds) ?? (IScreenSaverInhibitor)new NoInhibitor();
    }

    private static double Seconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    private sealed class NoInhibitor : IScreenSaverInhibitor
    {
        public void KeepAwake(bool awake)
        {
        }

        public void Dispose()
        {
        }
    }
}
