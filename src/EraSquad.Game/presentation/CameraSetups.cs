/*
 * Reads the camera set-ups from JSON and falls back to a built-in set as a whole. Load passes
 * Parse to ContentFile, which returns the parsed object only when the shared error list stayed
 * empty. Parse checks the start type and walks the entries, ReadOption fills one record, and the
 * small readers below it each add a message and return a neutral value on bad input. Reading
 * therefore goes on after a mistake and one load reports as many as it can, while the neutral
 * values are dropped with the rest of the file.
 */
using System.Numerics;
using System.Text.Json;
using EraSquad.Engine.Services;
using EraSquad.Engine.Tweening;
using EraSquad.Game.Core;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.Presentation;

/// <summary>
/// The camera set-ups of content/camera-setups.json: one record per <see cref="CameraTypes"/> value and
/// the set-up the game opens with. A file with any mistake is reported entry by entry and field by field,
/// and the built-in set-ups are used instead, so the camera always has a sensible view.
/// </summary>
public sealed class CameraSetups
{
    public const string FILE_NAME = "camera-setups.json";

    /// <summary>
    /// The names allowed in an entry, compared by exact case. They must match what ReadOption
    /// reads: a field read there but missing here would be reported as unknown in every file that
    /// has it. As nameof supplies them, renaming a member also renames the field in the file.
    /// </summary>
    private static readonly string[] sFields =
    [
        nameof(CameraOption.CameraType), nameof(CameraOption.Offset), nameof(CameraOption.Angle), nameof(CameraOption.Rotation),
        nameof(CameraOption.FOV), nameof(CameraOption.isDampingX), nameof(CameraOption.isDampingY), nameof(CameraOption.isDampingZ),
        nameof(CameraOption.DampingValue), nameof(CameraOption.isFollow), nameof(CameraOption.isLookAt), nameof(CameraOption.Time),
        nameof(CameraOption.Ease),
    ];

    /// <summary>
    /// Private, so instances come only from BuiltIn and Parse. The list is kept as given, not
    /// copied.
    /// </summary>
    private CameraSetups(CameraTypes start, IReadOnlyList<CameraOption> options)
    {
        CurrentCameraType = start;
        CameraOptions = options;
    }

    /// <summary>The set-up applied when the game scene starts.</summary>
    public CameraTypes CurrentCameraType { get; }

    /// <summary>
    /// Loaded set-ups stand in the order of the file, so find one by its CameraType and not by its
    /// index.
    /// </summary>
    public IReadOnlyList<CameraOption> CameraOptions { get; }

    /// <summary>
    /// The set-ups the game ships with, for a squad running along +Z on an 8-unit track, seen in portrait:
    /// the menu close behind the squad, the run from behind and above looking down the track, the
    /// milestone from high up over the grid ahead, the level end from further back.
    /// </summary>
    public static CameraSetups BuiltIn { get; } = new(
        CameraTypes.TapToPlay,
        [
            Setup(CameraTypes.Runner, new Vector3(0f, 11f, -9f), new Vector3(38f, 0f, 0f), 60f, 1f),
            Setup(CameraTypes.Milestone, new Vector3(0f, 13f, -5f), new Vector3(60f, 0f, 0f), 60f, 0.8f),
            Setup(CameraTypes.LevelEnd, new Vector3(0f, 13f, -14f), new Vector3(32f, 0f, 0f), 62f, 1.2f),
            Setup(CameraTypes.TapToPlay, new Vector3(0f, 5f, -7f), new Vector3(28f, 0f, 0f), 55f, 1f),
        ]);

    /// <summary>Reads and checks the file; on any problem logs every one of them and returns <see cref="BuiltIn"/>.</summary>
    public static CameraSetups Load(string path) =>
        ContentFile.Load(path, Parse, "Camera set-ups", "the built-in camera set-ups", static () => BuiltIn);

    /// <summary>
    /// Holds what the built-in views share: damping on all three axes, following, and the same
    /// easing. Angle and isLookAt are not set here and keep the values of a new CameraOption.
    /// </summary>
    private static CameraOption Setup(CameraTypes type, Vector3 offset, Vector3 rotation, float fov, float time) => new()
    {
        CameraType = type,
        Offset = offset,
        Rotation = rotation,
        FOV = fov,
        isDampingX = true,
        isDampingY = true,
        isDampingZ = true,
        DampingValue = 0.3f,
        isFollow = true,
        Time = time,
        Ease = Ease.InOutSine,
    };

    private static CameraSetups? Parse(string json, List<string> errors)
    {
        // Comments are allowed in the file, but a trailing comma is not: it throws a
        // JsonException, which ContentFile turns into a single error with line and byte.
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"must hold a JSON object, not {root.ValueKind}");
            return null;
        }

        // Only keeps the method going when the field is missing or wrong, as the error added below
        // makes Load discard the result.
        var start = CameraTypes.TapToPlay;
        if (!root.TryGetProperty("CurrentCameraType", out var startElement))
        {
            errors.Add("field \"CurrentCameraType\": is missing");
        }
        else if (!TryReadName(startElement, out start))
        {
            errors.Add($"field \"CurrentCameraType\": {NameProblem<CameraTypes>(startElement)}");
        }

        // Without the array there are no entries to check, so this stops here. Reading on would
        // also report every camera type as missing.
        if (!root.TryGetProperty("CameraOptions", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            errors.Add("field \"CameraOptions\": must be an array of camera set-ups");
            return null;
        }

        var options = new List<CameraOption>();
        // Collects the types that were named correctly, both to catch duplicates and to find
        // missing types after the loop.
        var seen = new HashSet<CameraTypes>();
        int index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            // Positions count from 0, so the third entry is "entry 2". With its type known, a
            // message reads: entry 2 (Runner), field "FOV": must be a number from 1 to 179, not
            // 200.
            string where = $"entry {index}";
            index++;
            if (entry.ValueKind != JsonValueKind.Object)
            {
                errors.Add($"{where}: must be an object, not {entry.GetRawText()}");
                continue;
            }

            // A first look at the type, only to label the messages and to track duplicates. A
            // missing or wrong type is passed over silently here because ReadOption reports it.
            if (entry.TryGetProperty(nameof(CameraOption.CameraType), out var typeElement) && TryReadName(typeElement, out CameraTypes named))
            {
                where = $"{where} ({named})";
                if (!seen.Add(named))
                {
                    errors.Add($"{where}: a second set-up for {named}; only the first would ever be used");
                }
            }

            options.Add(ReadOption(entry, where, errors));
        }

        // Runs after all entries, since any of them may supply the type. An entry with a misspelt
        // type leads to two errors, one for the name and one here for the type left without a
        // set-up.
        foreach (var type in Enum.GetValues<CameraTypes>())
        {
            if (!seen.Contains(type))
            {
                errors.Add($"field \"CameraOptions\": has no set-up for {type}");
            }
        }

        // Returned even when errors were added; ContentFile checks the list and then uses the
        // built-in set-ups.
        return new CameraSetups(start, options);
    }

    private static CameraOption ReadOption(JsonElement entry, string where, List<string> errors)
    {
        // Catches misspelt names: "fov" is reported here as unknown and again further down because
        // "FOV" is missing.
        foreach (var property in entry.EnumerateObject())
        {
            if (Array.IndexOf(sFields, property.Name) < 0)
            {
                errors.Add($"{where}, field \"{property.Name}\": is not a camera set-up field");
            }
        }

        // Starts from the struct's default, so a field that fails to read holds zero or false
        // until the whole record is dropped.
        var option = default(CameraOption);
        if (Field(entry, nameof(CameraOption.CameraType), where, errors) is { } type)
        {
            if (TryReadName(type, out CameraTypes value))
            {
                option.CameraType = value;
            }
            else
            {
                errors.Add($"{where}, field \"{nameof(CameraOption.CameraType)}\": {NameProblem<CameraTypes>(type)}");
            }
        }

        option.Offset = ReadVector(entry, nameof(CameraOption.Offset), where, errors);
        option.Angle = ReadVector(entry, nameof(CameraOption.Angle), where, errors);
        option.Rotation = ReadVector(entry, nameof(CameraOption.Rotation), where, errors);
        // Both limits are inclusive, which keeps the angle strictly between 0 and 180.
        option.FOV = ReadNumber(entry, nameof(CameraOption.FOV), where, errors, 1f, 179f);
        option.isDampingX = ReadBool(entry, nameof(CameraOption.isDampingX), where, errors);
        option.isDampingY = ReadBool(entry, nameof(CameraOption.isDampingY), where, errors);
        option.isDampingZ = ReadBool(entry, nameof(CameraOption.isDampingZ), where, errors);
        option.DampingValue = ReadNumber(entry, nameof(CameraOption.DampingValue), where, errors, 0f, 60f);
        option.isFollow = ReadBool(entry, nameof(CameraOption.isFollow), where, errors);
        option.isLookAt = ReadBool(entry, nameof(CameraOption.isLookAt), where, errors);
        option.Time = ReadNumber(entry, nameof(CameraOption.Time), where, errors, 0f, 60f);
        if (Field(entry, nameof(CameraOption.Ease), where, errors) is { } ease)
        {
            if (TryReadName(ease, out Ease value))
            {
                option.Ease = value;
            }
            else
            {
                errors.Add($"{where}, field \"{nameof(CameraOption.Ease)}\": {NameProblem<Ease>(ease)}");
            }
        }

        return option;
    }

    /// <summary>
    /// Reports a missing field once and returns null, so the readers can leave with their neutral
    /// value without adding a second message.
    /// </summary>
    private static JsonElement? Field(JsonElement entry, string name, string where, List<string> errors)
    {
        if (entry.TryGetProperty(name, out var value))
        {
            return value;
        }

        errors.Add($"{where}, field \"{name}\": is missing");
        return null;
    }

    private static Vector3 ReadVector(JsonElement entry, string name, string where, List<string> errors)
    {
        if (Field(entry, name, where, errors) is not { } value)
        {
            return Vector3.Zero;
        }

        // The length is checked before the loop, because the buffer below has exactly three
        // places.
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3)
        {
            Span<float> parts = stackalloc float[3];
            int i = 0;
            bool ok = true;
            foreach (var part in value.EnumerateArray())
            {
                // The kind is tested first because TryGetSingle throws on anything but a number,
                // and ContentFile does not catch that exception. IsFinite refuses numbers too
                // large for a float, such as 1e39, which may be read as infinity.
                ok &= part.ValueKind == JsonValueKind.Number && part.TryGetSingle(out parts[i]) && float.IsFinite(parts[i]);
                i++;
            }

            if (ok)
            {
                return new Vector3(parts[0], parts[1], parts[2]);
            }
        }

        errors.Add($"{where}, field \"{name}\": must be three numbers [x, y, z], not {value.GetRawText()}");
        return Vector3.Zero;
    }

    private static float ReadNumber(JsonElement entry, string name, string where, List<string> errors, float min, float max)
    {
        if (Field(entry, name, where, errors) is not { } value)
        {
            return 0f;
        }

        // The range test also refuses a value read as infinity, as that is above any finite
        // maximum.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float number) && number >= min && number <= max)
        {
            return number;
        }

        errors.Add($"{where}, field \"{name}\": must be a number from {min} to {max}, not {value.GetRawText()}");
        return 0f;
    }

    private static bool ReadBool(JsonElement entry, string name, string where, List<string> errors)
    {
        if (Field(entry, name, where, errors) is not { } value)
        {
            return false;
        }

        // Only the JSON words true and false count; "true" in quotes and 1 are refused.
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        errors.Add($"{where}, field \"{name}\": must be true or false, not {value.GetRawText()}");
        return false;
    }

    /// <summary>Only the exact member names: numbers would silently pick whatever member has that value.</summary>
    private static bool TryReadName<T>(JsonElement element, out T value)
        where T : struct, Enum
    {
        // Set first because the checks below may stop before TryParse assigns it. The name check
        // comes before TryParse because that would also accept "2" or a list such as "Runner,
        // LevelEnd".
        value = default;
        return element.ValueKind == JsonValueKind.String
            && Array.IndexOf(Enum.GetNames<T>(), element.GetString()) >= 0
            && Enum.TryParse(element.GetString(), ignoreCase: false, out value);
    }

    /// <summary>
    /// Shows the raw JSON with its quotes, so a text "2" can be told from a number 2 in the log.
    /// </summary>
    private static string NameProblem<T>(JsonElement element)
        where T : struct, Enum =>
        $"must be one of {string.Join(", ", Enum.GetNames<T>())}, not {element.GetRawText()}";
}
