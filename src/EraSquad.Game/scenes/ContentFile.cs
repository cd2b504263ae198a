using System.Text.Json;
using EraSquad.Engine.Services;

namespace EraSquad.Game.Scenes;

/// <summary>
/// The one way the game reads a data file of content/: read the text, let the file's own parser check it
/// field by field, and on any problem log every error — naming the file, then the entry and field the
/// parser named — and go on with the built-in data instead.
/// </summary>
public static class ContentFile
{
    /// <summary>
    /// Reads <paramref name="path"/> with <paramref name="parse"/>, which adds a message per problem to its
    /// list. <paramref name="what"/> names the file's role in the messages ("Upgrade records"),
    /// <paramref name="fallbackName"/> what is used instead ("the built-in upgrades").
    /// </summary>
    public static T Load<T>(string path, Func<string, List<string>, T?> parse, string what, string fallbackName, Func<T> fallback)
        where T : class
    {
        var errors = new List<string>();
        T? data = null;
        try
        {
            data = parse(File.ReadAllText(path), errors);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add($"cannot be read ({e.Message})");
        }
        catch (JsonException e)
        {
            errors.Add($"is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {e.Message}");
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
}
