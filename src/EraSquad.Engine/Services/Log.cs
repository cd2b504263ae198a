namespace EraSquad.Engine.Services;

/// <summary>
/// Process-wide log. Messages go to every registered sink; with no sink they go to standard error.
/// Everything runs on the main thread, but sinks are guarded anyway because tests run in parallel.
/// </summary>
public static class Log
{
    private static readonly object sGate = new();
    private static Action<LogLevel, string>[] sSinks = [];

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

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var sinks = sSinks;
        if (sinks.Length == 0)
        {
            if (level != LogLevel.Info)
            {
                Console.Error.WriteLine($"[{level}] {message}");
            }

            return;
        }

        foreach (var sink in sinks)
        {
            sink(level, message);
        }
    }
}
