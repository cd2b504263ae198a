namespace EraSquad.Engine.Services;

/// <summary>
/// Sends the log's warnings and errors to standard error and appends them to a file (the data folder's
/// log), one line each. Information lines are dropped, as without any sink. Dispose to stop.
/// Logging never fails the caller: a file that stops taking lines (a full disk) is reported once on
/// standard error and given up, and very long messages are cut.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FILE_NAME = "EraSquad.log";

    /// <summary>The longest line written; a longer message keeps its start and says how much was cut.</summary>
    public const int MAX_LINE_LENGTH = 2000;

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

            mWriter = new StreamWriter(RegularFile.OpenAppend(Path)) { AutoFlush = true };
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
            CloseWriter();
        }
    }

    private void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info)
        {
            return;
        }

        string line = Log.Excerpt($"[{level}] {message}", MAX_LINE_LENGTH);
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
            // Standard error closed: the file below may still take the line.
        }

        lock (mGate)
        {
            if (mWriter == null)
            {
                return;
            }

            try
            {
                mWriter.WriteLine(line);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                CloseWriter();
                try
                {
                    Console.Error.WriteLine($"[Warning] Log file '{Path}' cannot be written ({error.Message}); logging to standard error only.");
                }
                catch (IOException)
                {
                    // Nowhere left to tell.
                }
            }
        }
    }

    private void CloseWriter()
    {
        var writer = mWriter;
        mWriter = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The last buffered line could not reach a full disk; it was on standard error already.
        }
    }
}
