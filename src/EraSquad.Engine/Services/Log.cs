namespace EraSquad.Engine.Services;

/// <summary>
/// Process-wide log. Messages go to every registered sink; with no sink they go to standard error.
/// Everything runs on the main thread, but sinks are guarded anyway because tests run in parallel.
/// </summary>
public static class Log
{
    private static readonly object sGate = new();
    private static Action<LogLevel, string>[] sSinks = [];

    [ThreadStatic]
    private static int sMuted;

    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (sGate)
        {
            sSinks = [.. sSinks, sink];
        }
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (sGate)
        {
            sSinks = Array.FindAll(sSinks, s => s != sink);
        }
    }

    /// <summary>How long a value quoted in a message may be before <see cref="Excerpt"/> cuts it.</summary>
    public const int MAX_QUOTED_LENGTH = 80;

    /// <summary>
    /// <paramref name="text"/> cut to <paramref name="maxLength"/> characters with a note of its full length,
    /// so a huge outside value never floods the log.
    /// </summary>
    public static string Excerpt(string text, int maxLength = MAX_QUOTED_LENGTH)
    {
        if (text.Length <= maxLength)
        {
            return text;
        }

        int cut = Math.Max(0, maxLength);
        if (cut > 0 && char.IsHighSurrogate(text[cut - 1]))
        {
            cut--;
        }

        return string.Concat(text.AsSpan(0, cut), $"… ({text.Length} characters)");
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Drops the messages written on this thread until the scope is disposed: for work whose messages are
    /// not the player's (a warm-up that rehearses the start-up on a worker). Scopes nest.
    /// </summary>
    public static MuteScope MuteThisThread()
    {
        sMuted++;
        return new MuteScope();
    }

    public static void Write(LogLevel level, string message)
    {
        if (sMuted > 0)
        {
            return;
        }

        var sinks = sSinks;
        if (sinks.Length == 0)
        {
            if (level != LogLevel.Info)
            {
                try
                {
                    Console.Error.WriteLine($"[{level}] {message}");
                }
                catch (IOException)
                {
                    // Logging never fails the caller.
                }
            }

            return;
        }

        foreach (var sink in sinks)
        {
            sink(level, message);
        }
    }

    /// <summary>Ends a <see cref="MuteThisThread"/>; dispose it on the thread that made it.</summary>
    public readonly struct MuteScope : IDisposable
    {
        public void Dispose() => sMuted = Math.Max(0, sMuted - 1);
    }
}
