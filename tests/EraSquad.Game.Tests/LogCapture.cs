using EraSquad.Engine.Services;

namespace EraSquad.Game.Tests;

/// <summary>
/// Records what the game logs while it is alive, on the flow that made it: the test's own thread and the
/// tasks and threads it starts. The log is process-wide, but tests running side by side each see only
/// their own lines. Captures nest: an inner one and the ones around it all record.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private static readonly AsyncLocal<LogCapture?> sCurrent = new();
    private static int sRouting;

    private readonly List<(LogLevel Level, string Message)> mEntries = [];
    private readonly LogCapture? mOuter;
    private volatile bool mDisposed;

    public LogCapture()
    {
        if (Interlocked.Exchange(ref sRouting, 1) == 0)
        {
            Log.AddSink(Route);
        }

        mOuter = sCurrent.Value;
        sCurrent.Value = this;
    }

    public IReadOnlyList<string> Warnings => Messages(LogLevel.Warning);

    public IReadOnlyList<string> Errors => Messages(LogLevel.Error);

    public void Dispose()
    {
        mDisposed = true;
        if (sCurrent.Value == this)
        {
            sCurrent.Value = mOuter;
        }
    }

    /// <summary>Hands a message to the captures of the flow that wrote it.</summary>
    private static void Route(LogLevel level, string message)
    {
        for (var capture = sCurrent.Value; capture != null; capture = capture.mOuter)
        {
            if (!capture.mDisposed)
            {
                capture.Record(level, message);
            }
        }
    }

    private void Record(LogLevel level, string message)
    {
        lock (mEntries)
        {
            mEntries.Add((level, message));
        }
    }

    private List<string> Messages(LogLevel level)
    {
        lock (mEntries)
        {
            return mEntries.Where(e => e.Level == level).Select(e => e.Message).ToList();
        }
    }
}
