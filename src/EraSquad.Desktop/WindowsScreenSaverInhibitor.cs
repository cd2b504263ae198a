using System.Runtime.InteropServices;

namespace EraSquad.Desktop;

/// <summary>
/// Tells Windows that the display is in use while the game wants it awake (no screen saver, no display
/// power-down), and gives that up again; the state belongs to the frame loop's thread, which makes every call.
/// </summary>
internal sealed partial class WindowsScreenSaverInhibitor : IScreenSaverInhibitor
{
    private const uint ES_CONTINUOUS = 0x80000000;
    private const uint ES_SYSTEM_REQUIRED = 0x00000001;
    private const uint ES_DISPLAY_REQUIRED = 0x00000002;

    private bool mAwake;

    public void KeepAwake(bool awake)
    {
        if (awake == mAwake)
        {
            return;
        }

        mAwake = awake;
        try
        {
            _ = SetThreadExecutionState(awake ? ES_CONTINUOUS | ES_DISPLAY_REQUIRED | ES_SYSTEM_REQUIRED : ES_CONTINUOUS);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not on Windows after all: nothing to ask.
        }
    }

    public void Dispose() => KeepAwake(false);

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);
}
