using System.Buffers;
using System.Globalization;
using System.Text.Json;
using EraSquad.Engine.Services;

namespace EraSquad.Game.Platform;

/// <summary>
/// The desktop's analytics: every event becomes one JSON line appended to "analytics.jsonl" in the data
/// folder, for example <c>{"time":"2025-05-01T10:00:00.000Z","event":"level_started","level":3}</c>.
/// Reporting must never disturb play, so a file that cannot be written is reported once in the log and
/// the event is dropped; later events try again.
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService
{
    public const string FILE_NAME = "analytics.jsonl";

    public const string LEVEL_STARTED = "level_started";

    public const string LEVEL_COMPLETED = "level_completed";

    public const string LEVEL_FAILED = "level_failed";

    private readonly TimeProvider mClock;
    private readonly string? mFolder;

    // Every line is written into the same buffer by the same writer: an event costs no text, only the
    // file's handle.
    private readonly ArrayBufferWriter<byte> mLine = new(256);
    private Utf8JsonWriter? mWriter;
    private bool mReportedFailure;

    public JsonLinesAnalyticsService(string filePath, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = filePath;
        mFolder = Path.GetDirectoryName(filePath);
        mClock = clock ?? TimeProvider.System;
    }

    public string FilePath { get; }

    public void LevelStarted(int levelNumber) => Append(LEVEL_STARTED, levelNumber, null);

    public void LevelCompleted(int levelNumber) => Append(LEVEL_COMPLETED, levelNumber, null);

    public void LevelFailed(int levelNumber) => Append(LEVEL_FAILED, levelNumber, null);

    public void LogEvent(string name, int? levelNumber = null, IReadOnlyDictionary<string, object>? parameters = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Append(name, levelNumber, parameters);
    }

    private void Append(string name, int? levelNumber, IReadOnlyDictionary<string, object>? parameters)
    {
        var line = Format(name, levelNumber, parameters);
        try
        {
            if (!string.IsNullOrEmpty(mFolder) && !Directory.Exists(mFolder))
            {
                Directory.CreateDirectory(mFolder);
            }

            // UTF-8 without a byte-order mark, which JSON lines readers reject. Only ever appended to a
            // regular file: a FIFO under the name would block the game for good.
            using var stream = RegularFile.OpenAppend(FilePath);
            stream.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!mReportedFailure)
            {
                mReportedFailure = true;
                Log.Error($"Analytics file \"{FilePath}\" cannot be written ({e.Message}); events are dropped while it stays so.");
            }
        }
    }

    /// <summary>The event's line, newline included, as UTF-8 in the service's own buffer (valid until the next event).</summary>
    private ReadOnlySpan<byte> Format(string name, int? levelNumber, IReadOnlyDictionary<string, object>? parameters)
    {
        mLine.ResetWrittenCount();
        if (mWriter is null)
        {
            mWriter = new Utf8JsonWriter(mLine);
        }
        else
        {
            mWriter.Reset(mLine);
        }

        var writer = mWriter;
        writer.WriteStartObject();
        Span<char> time = stackalloc char[32];
        mClock.GetUtcNow().UtcDateTime.TryFormat(time, out int timeLength, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        writer.WriteString("time", time[..timeLength]);
        writer.WriteString("event", name);
        if (levelNumber is { } level)
        {
            writer.WriteNumber("level", level);
        }

        if (parameters is { Count: > 0 })
        {
            writer.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                writer.WritePropertyName(key);
                WriteValue(writer, value);
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.Flush();
        mLine.GetSpan(1)[0] = (byte)'\n';
        mLine.Advance(1);
        return mLine.WrittenSpan;
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case int number:
                writer.WriteNumberValue(number);
                break;
            case long number:
                writer.WriteNumberValue(number);
                break;
            // WriteNumberValue throws for NaN and infinities because JSON has no such numbers;
            // they fail this guard and reach the IFormattable case, so float.NaN is written as the
            // text "NaN".
            case float number when float.IsFinite(number):
                writer.WriteNumberValue(number);
                break;
            case double number when double.IsFinite(number):
                writer.WriteNumberValue(number);
                break;
            // Other formattable types also become text, so the decimal 1.5 is written as "1.5" in
            // quotes, with a point in every culture.
            case IFormattable formattable:
                writer.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteStringValue(value.ToString());
                break;
        }
    }
}
