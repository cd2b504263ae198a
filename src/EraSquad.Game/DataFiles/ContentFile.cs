using System.Text.Json;
using EraSquad.Engine.Services;
using EraSquad.Game.Core;

namespace EraSquad.Game.DataFiles;

/// <summary>
/// The one way the game reads a data file of content/: read the text, let the file's own parser check its
/// top-level object field by field (<see cref="ContentEntry"/>), and on any problem log every error —
/// naming the file, then the entry and field the parser named — and go on with the built-in data instead.
/// Comments are allowed in every file. No input lets an exception out: a text the JSON reader cannot turn
/// into a string (an unpaired surrogate escape such as "\ud800") is reported with its place, and a file far
/// larger than any designed one is refused unread.
/// </summary>
internal static class ContentFile
{
    /// <summary>No content file the game ships comes near this size; a larger one is refused unread.</summary>
    public const long MAX_FILE_BYTES = 4L * 1024 * 1024;

    /// <summary>
    /// Reads <paramref name="path"/> with <paramref name="parse"/>, which reports through the entry it is
    /// given. <paramref name="what"/> names the file's role in the messages ("Upgrade records"),
    /// <paramref name="fallbackName"/> what is used instead ("the built-in upgrades").
    /// </summary>
    public static T Load<T>(
        string path,
        Func<ContentEntry, T?> parse,
        string what,
        string fallbackName,
        Func<T> fallback,
        bool allowTrailingCommas = false)
        where T : class
    {
        var errors = new List<string>();
        T? data = null;
        using (var document = Read(path, allowTrailingCommas, out string problem))
        {
            if (document == null)
            {
                errors.Add(problem);
            }
            else
            {
                try
                {
                    data = parse(new ContentEntry(document.RootElement, "", errors));
                }
                catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException)
                {
                    // Every read of the parsers is checked; this is the last guard, never the usual path.
                    errors.Add($"could not be read ({Log.Excerpt(e.Message, 200)})");
                    data = null;
                }
            }
        }

        if (data is not null && errors.Count == 0)
        {
            return data;
        }

        foreach (string error in errors)
        {
            Log.Error($"{what} \"{path}\" {error}. Using {fallbackName}.");
        }

        return fallback();
    }

    /// <summary>The file's JSON, or none and the <paramref name="problem"/> with the file as a whole.</summary>
    public static JsonDocument? Read(string path, bool allowTrailingCommas, out string problem)
    {
        try
        {
            return Parse(RegularFile.ReadAllText(path, MAX_FILE_BYTES), allowTrailingCommas, out problem);
        }
        catch (FileTooLargeException)
        {
            problem = $"holds more than the {MAX_FILE_BYTES} bytes a content file may hold";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>The JSON of a file's text, which must hold one object; or none and the <paramref name="problem"/>.</summary>
    public static JsonDocument? Parse(string json, bool allowTrailingCommas, out string problem)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(
                json,
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = allowTrailingCommas });
        }
        catch (JsonException e)
        {
            problem = JsonProblem.Describe(e);
            return null;
        }

        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            problem = $"must hold a JSON object {{ … }}, not {ContentEntry.Shown(document.RootElement)}";
            document.Dispose();
            return null;
        }

        string? unreadable = JsonTextCheck.FindUnreadableText(document.RootElement);
        if (unreadable != null)
        {
            problem = $"cannot be read: {unreadable}";
            document.Dispose();
            return null;
        }

        problem = "";
        return document;
    }
}
