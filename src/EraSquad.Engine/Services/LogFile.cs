namespace EraSquad.Engine.Services;

/// <summary>
/// Sends the log's warnings and errors to standard error and appends them to a file (the data folder's
/// log), one line each. Information lines are dropped, as without any sink. Dispose to stop.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FILE_NAME = "EraSquad.log";

    private readonly object mGate = new();
    private readonly Action<LogLevel, string> mSink;
    private StreamWriter? mWriter;

    public LogFile(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        mSink = Write;
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            mWriter = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] Log file '{Path}' cannot be opened ({error.Message}); logging to standard error only.");
        }

        Log.AddSink(mSink);
    }

    public string Path { get; }

    /// <summary>Opens <see cref="FILE_NAME"/> in <paramref name="dataFolder"/>.</summary>
    public static LogFile InFolder(string dataFolder) => new(System.IO.Path.Combine(dataFolder, FILE_NAME));

    public void Dispose()
    {
        Log.RemoveSink(mSink);
        lock (mGate)
        {
            mWriter?.Dispose();
            mWriter = null;
        }
    }

    private void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info)
        {
            return;
        }

        string line = $"[{level}] {message}";
        Console.Error.WriteLine(line);
        lock (mGate)
        {
            mWriter?.WriteLine(line);
        }
    }
}
