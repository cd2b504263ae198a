using System.Globalization;
using System.Text;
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

    private static readonly UTF8Encoding sUtf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly TimeProvider mClock;
    private bool mReportedFailure;

    public JsonLinesAnalyticsService(string filePath, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = filePath;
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
        string line = Format(name, levelNumber, parameters);
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Encoding.UTF8 would open a new file with a byte-order mark, which JSON lines readers reject.
            // Only ever appended to a regular file: a FIFO under the name would block the game for good.
            using var stream = RegularFile.OpenAppend(FilePath);
            stream.Write(sUtf8.GetBytes(line + "\n"));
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

    private string Format(string name, int? levelNumber, IReadOnlyDictionary<string, object>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", mClock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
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
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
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
            case float number when float.IsFinite(number):
                writer.WriteNumberValue(number);
                break;
            case double number when double.IsFinite(number):
                writer.WriteNumberValue(number);
                break;
            case IFormattable formattable:
                writer.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteStringValue(value.ToString());
                break;
        }
    }
}
