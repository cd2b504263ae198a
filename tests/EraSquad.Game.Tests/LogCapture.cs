using EraSquad.Engine.Services;

namespace EraSquad.Game.Tests;

/// <summary>Records what the game logs while it is alive. Tests using it belong to the <see cref="LogCollection"/>.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> mEntries = [];

    public LogCapture()
    {
        Log.AddSink(Record);
    }

    public IReadOnlyList<string> Warnings => Messages(LogLevel.Warning);

    public IReadOnlyList<string> Errors => Messages(LogLevel.Error);

    public void Dispose() => Log.RemoveSink(Record);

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
