using EraSquad.Engine.Services;

namespace EraSquad.Fuzzing;

/// <summary>
/// What the loaders log while the current thread reads one input. The log is process-wide and other
/// threads (other tests, other fuzz workers) log at the same time, so each thread collects only its own
/// lines. Nothing collected goes to standard error: a run of a million broken files would flood it.
/// </summary>
internal static class LoadLog
{
    private static readonly object sGate = new();
    private static int sUsers;

    [ThreadStatic]
    private static List<string>? sLines;

    /// <summary>Collects from now on until the returned scope ends; nested runs share one sink.</summary>
    public static IDisposable Open()
    {
        lock (sGate)
        {
            if (sUsers++ == 0)
            {
                Log.AddSink(Record);
            }
        }

        return new Scope();
    }

    /// <summary>Starts collecting this thread's warnings and errors afresh.</summary>
    public static List<string> Begin()
    {
        sLines ??= [];
        sLines.Clear();
        return sLines;
    }

    private static void Record(LogLevel level, string message)
    {
        if (level != LogLevel.Info)
        {
            sLines?.Add(message);
        }
    }

    private sealed class Scope : IDisposable
    {
        private bool mDone;

        public void Dispose()
        {
            if (mDone)
            {
                return;
            }

            mDone = true;
            lock (sGate)
            {
                if (--sUsers == 0)
                {
                    Log.RemoveSink(Record);
                }
            }
        }
    }
}
