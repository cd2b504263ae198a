using System.Text.Json;

namespace EraSquad.Game.Core;

/// <summary>How a file that is not JSON is described to the person who wrote it.</summary>
public static class JsonProblem
{
    /// <summary>
    /// "is not valid JSON (line L, byte B): reason", the place counted from 1 and given once: the reader's own
    /// message appends it again, counted from 0, and that copy is dropped.
    /// </summary>
    public static string Describe(JsonException exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        return $"is not valid JSON (line {exception.LineNumber + 1}, byte {exception.BytePositionInLine + 1}): {WithoutPlace(exception.Message)}";
    }

    /// <summary>The reader's message without the place it appends (" LineNumber: 0 | BytePositionInLine: 2.").</summary>
    public static string WithoutPlace(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        int at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return at < 0 ? message : message[..at];
    }
}
