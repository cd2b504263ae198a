namespace EraSquad.Engine.Services;

/// <summary>
/// Collects what the log receives while it is alive, for tests that assert messages word for word. Only
/// messages logged on the thread that made the capture are kept, so tests running side by side do not
/// see each other's lines.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> mSink;
    private readonly int mThread = Environment.CurrentManagedThreadId;
    private readonly List<(LogLevel Level, string Message)> mEntries = [];

    public LogCapture()
    {
        mSink = Record;
        Log.AddSink(mSink);
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Entries => mEntries;

    /// <summary>The messages of one level, in order.</summary>
    public List<string> MessagesAt(LogLevel level)
    {
        var messages = new List<string>();
        foreach (var entry in mEntries)
        {
            if (entry.Level == level)
            {
                messages.Add(entry.Message);
            }
        }

        return messages;
    }

    public void Dispose() => Log.RemoveSink(mSink);

    private void Record(LogLevel level, string message)
    {
        if (Environment.CurrentManagedThreadId == mThread)
        {
            mEntries.Add((level, message));
        }
    }
}
