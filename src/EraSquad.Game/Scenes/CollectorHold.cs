using System.Runtime;

namespace EraSquad.Game.Scenes;

/// <summary>
/// Asks the garbage collector to wait from the end of the game scene's preparation until the scene has
/// run its first frames. Building and starting the scene make a few megabytes of objects that all stay
/// alive; a collection in that frame would have to copy every one of them (5–8 ms on the development
/// machine). The hold starts with one collection on the worker, while the boot screen only counts, and
/// its budget is far above what the build and the first frames allocate; should they allocate more, the
/// collector simply runs as usual. The hold is process-wide: only the window's host takes it.
/// </summary>
internal sealed class CollectorHold
{
    private const long BUDGET_BYTES = 32L * 1024 * 1024;

    private int mHeld;

    public bool IsHeld => Volatile.Read(ref mHeld) == 1;

    /// <summary>Starts the hold; nothing when one is already running in the process.</summary>
    public void Begin()
    {
        try
        {
            if (GC.TryStartNoGCRegion(BUDGET_BYTES))
            {
                Volatile.Write(ref mHeld, 1);
            }
        }
        catch (InvalidOperationException)
        {
            // Another hold is running.
        }
    }

    /// <summary>Ends the hold, unless the collector already ended it by running.</summary>
    public void End()
    {
        if (Interlocked.Exchange(ref mHeld, 0) == 0 || GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
        {
            return;
        }

        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The budget ran out just now and the collector ended the hold itself.
        }
    }
}
