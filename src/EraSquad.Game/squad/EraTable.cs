/*
 * Holds the table of eras, power years and colours, either built in or read from JSON, and copies
 * it to the property manager through ApplyTo. Load runs Parse inside ContentFile, which falls back
 * to BuiltIn if anything is wrong. Parse lets the three section readers run one after another on a
 * shared error list; each bad value adds a message and is replaced by a neutral one, so a single
 * load reports mistakes from all sections. An EraTable is constructed from a file only when that
 * list is empty.
 */
using System.Globalization;
using System.Text.Json;
using EraSquad.Engine.Rendering;
using EraSquad.Game.Scenes;
using EraSquad.Game.Templates;

namespace EraSquad.Game.Squad;

/// <summary>
/// The eras of content/eras.json: the years at which a man's looks, shown level and power step up, the
/// outfit of every era, and the shared flash and grid colours. A file with any mistake is reported field by
/// field and the built-in table is used instead, so a man always has looks and a level.
/// </summary>
public sealed class EraTable
{
    public const string FILE_NAME = "eras.json";

    private const string WHAT = "Era table";

    /// <summary>
    /// These lists are both the check for unknown names and the text of the message that names the
    /// allowed ones. A new field must be added here and in its reader.
    /// </summary>
    private static readonly string[] sRootFields = ["eras", "powerYears", "colors"];
    private static readonly string[] sEraFields = ["name", "year", "look", "skin", "outfit", "trim", "gear"];
    /// <summary>
    /// The order matters: ReadColors stores each colour at its name's index, and the constructor
    /// takes them out by number. Moving a name here without changing the constructor would swap
    /// colours silently.
    /// </summary>
    private static readonly string[] sColorFields =
    [
        "manInteraction", "enemyManInteraction", "deadInteraction", "gridEmpty", "gridNoGun", "gridFull", "gridDragEnter",
    ];

    /// <summary>
    /// Needs seven colours in the order of sColorFields; a shorter list throws. The lists are kept
    /// as passed, not copied.
    /// </summary>
    private EraTable(IReadOnlyList<Era> eras, IReadOnlyList<int> powerYears, IReadOnlyList<Color> colors)
    {
        Eras = eras;
        PowerYears = powerYears;
        ColorManInteraction = colors[0];
        ColorEnemyManInteraction = colors[1];
        ColorDeadInteraction = colors[2];
        ColorGridEmptyColor = colors[3];
        ColorGridNoGunColor = colors[4];
        ColorGridFullColor = colors[5];
        ColorGridDragEnterColor = colors[6];
    }

    /// <summary>The eras in ascending year order; entry i is style i.</summary>
    public IReadOnlyList<Era> Eras { get; }

    /// <summary>Ascending years at which a man's power steps up by one.</summary>
    public IReadOnlyList<int> PowerYears { get; }

    public Color ColorManInteraction { get; }

    public Color ColorEnemyManInteraction { get; }

    public Color ColorDeadInteraction { get; }

    public Color ColorGridEmptyColor { get; }

    public Color ColorGridNoGunColor { get; }

    public Color ColorGridFullColor { get; }

    public Color ColorGridDragEnterColor { get; }

    /// <summary>The first year of every era, in order.</summary>
    public int[] EraYears()
    {
        // A new array on each call, so a caller may change it without touching the table.
        var years = new int[Eras.Count];
        for (int i = 0; i < years.Length; i++)
        {
            years[i] = Eras[i].Year;
        }

        return years;
    }

    /// <summary>
    /// Sixteen eras, one per weapon kind, from the stone age to a future soldier: a man's shown level and
    /// the weapon kind a gun gate hands out climb together.
    /// </summary>
    public static EraTable BuiltIn { get; } = new(
        [
            Make("Stone Age", 0, EraLook.StoneAge, "#E8B48A", "#9A6A3C", "#5B3A22", "#F1E9D2"),
            Make("Tribe", 10, EraLook.Tribal, "#C98B5E", "#D9A441", "#B5472F", "#E8463A"),
            Make("Vikings", 25, EraLook.Viking, "#F0C29E", "#3F6FB5", "#7A5634", "#B8BCC4"),
            Make("Antiquity", 45, EraLook.Hoplite, "#E9B98F", "#C0392B", "#7A4B24", "#D9A23A"),
            Make("Archers", 70, EraLook.Ranger, "#F1C7A1", "#3E8E41", "#6B4A2B", "#8B5A2B"),
            Make("Knights", 100, EraLook.Knight, "#F0C29E", "#F4F1E8", "#D63A3A", "#AEB6C2"),
            Make("Musketeers", 135, EraLook.Musketeer, "#F0C29E", "#2E5BBA", "#F2D04B", "#33261F"),
            Make("Wild West", 175, EraLook.Cowboy, "#E3AE84", "#D94F3D", "#3B5FA0", "#9C6B3F"),
            Make("Roaring Twenties", 220, EraLook.Gangster, "#F0C29E", "#3A3D48", "#24262C", "#2B2B30"),
            Make("World War", 270, EraLook.Infantry, "#EDBB93", "#6B7A45", "#54613A", "#56663A"),
            Make("Commandos", 325, EraLook.Commando, "#D9A47C", "#4F6B3A", "#3C4A2E", "#9A2233"),
            Make("Police", 385, EraLook.Police, "#F0C29E", "#2B3A5C", "#1E2533", "#1B2030"),
            Make("Desert Ops", 450, EraLook.Tactical, "#D9A47C", "#C2A878", "#8C7A55", "#6B6F4E"),
            Make("Special Forces", 520, EraLook.SpecialForces, "#E3AE84", "#5D6B4F", "#3E4638", "#26292A"),
            Make("Operators", 595, EraLook.Operator, "#F0C29E", "#30353D", "#1F2227", "#454E5E"),
            Make("Future", 675, EraLook.Future, "#F0C29E", "#E8EEF5", "#2A3A55", "#27C4E8"),
        ],
        [0, 10, 25, 45, 70, 100, 135, 175, 220, 270, 325, 385, 450, 520, 595, 675],
        [Hex("#FFE04D"), Hex("#FF4D4D"), Hex("#5C5C66"), Hex("#FFFFFF66"), Hex("#FFC93C"), Hex("#4CD964"), Hex("#4FC3F7")]);

    /// <summary>Reads and checks the file; on any problem logs every one of them and returns <see cref="BuiltIn"/>.</summary>
    public static EraTable Load(string path) =>
        ContentFile.Load(path, Parse, WHAT, "the built-in eras", static () => BuiltIn);

    /// <summary>Gives the manager the tables and colours.</summary>
    public void ApplyTo(GamePropertyManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        // The years are passed as copies, so later changes on the manager's side leave this table,
        // and the shared BuiltIn, as they were.
        manager.PlayerManYears = EraYears();
        manager.PlayerPowerYears = [.. PowerYears];
        manager.ColorManInteraction = ColorManInteraction;
        manager.ColorEnemyManInteraction = ColorEnemyManInteraction;
        manager.ColorDeadInteraction = ColorDeadInteraction;
        manager.ColorGridEmptyColor = ColorGridEmptyColor;
        manager.ColorGridNoGunColor = ColorGridNoGunColor;
        manager.ColorGridFullColor = ColorGridFullColor;
        manager.ColorGridDragEnterColor = ColorGridDragEnterColor;
    }

    /// <summary>
    /// Takes the colours as hex texts in the order skin, outfit, trim, gear, the same as in the
    /// file's fields.
    /// </summary>
    private static Era Make(string name, int year, EraLook look, string skin, string outfit, string trim, string gear) =>
        new(name, year, look, Hex(skin), Hex(outfit), Hex(trim), Hex(gear));

    /// <summary>
    /// Meant for the literals of the built-in table, where a bad text is a programming mistake. It
    /// throws while the class is being initialised, so the class could not be used at all. Colours
    /// from the file go through ReadColor, which reports instead. Eight digits include alpha:
    /// "#FFFFFF66" is white with 102/255, or 40%.
    /// </summary>
    private static Color Hex(string text) =>
        Color.TryParseHex(text, out var color) ? color : throw new ArgumentException($"Not a colour: {text}", nameof(text));

    private static EraTable? Parse(string json, List<string> errors)
    {
        // Comments and trailing commas are both accepted in this file. Other syntax errors throw a
        // JsonException, which ContentFile reports.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var document = JsonDocument.Parse(json, options);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"must hold a JSON object, not {Shown(root)}");
            return null;
        }

        // None of these four calls stops the others, so mistakes in eras, power years and colours
        // show up in one run.
        RejectUnknown(root, "table", sRootFields, errors);
        var eras = ReadEras(root, errors);
        var powerYears = ReadPowerYears(root, errors);
        var colors = ReadColors(root, errors);
        // The neutral values the readers return on failure cannot get into a table, because one
        // error is enough to return null.
        return errors.Count == 0 ? new EraTable(eras, powerYears, colors) : null;
    }

    private static List<Era> ReadEras(JsonElement root, List<string> errors)
    {
        var eras = new List<Era>();
        // The kind is checked before the length, since GetArrayLength throws on anything but an
        // array. Refusing an empty list means a loaded table has at least one era.
        if (!root.TryGetProperty("eras", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
        {
            errors.Add("entry \"table\", field \"eras\": must be a non-empty array of eras");
            return eras;
        }

        int index = 0;
        foreach (var element in list.EnumerateArray())
        {
            string entry = $"eras[{index}]";
            index++;
            if (element.ValueKind != JsonValueKind.Object)
            {
                errors.Add($"entry \"{entry}\": must be an object {{ … }}, not {Shown(element)}");
                continue;
            }

            RejectUnknown(element, entry, sEraFields, errors);
            string name = ReadName(element, entry, errors);
            // ReadYear returns 0 on failure, but 0 is also a valid year. Comparing the error count
            // before and after tells the two apart.
            int before = errors.Count;
            int year = ReadYear(element, entry, "year", errors);
            bool yearRead = errors.Count == before;
            var look = ReadLook(element, entry, errors);
            // The colours are read as arguments from left to right, so their errors appear in the
            // order skin, outfit, trim, gear.
            var era = new Era(
                name,
                year,
                look,
                ReadColor(element, entry, "skin", errors),
                ReadColor(element, entry, "outfit", errors),
                ReadColor(element, entry, "trim", errors),
                ReadColor(element, entry, "gear", errors));
            // Each year must be strictly later than the last, so 10 followed by 10 is refused. An
            // unreadable year skips this test: for 10, "x", 25 only the "x" is reported, as its
            // entry is stored with year 0 and 25 is later than that.
            if (yearRead && eras.Count > 0 && era.Year <= eras[^1].Year)
            {
                errors.Add($"entry \"{entry}\", field \"year\": {era.Year} must be later than the year before it ({eras[^1].Year})");
            }

            eras.Add(era);
        }

        return eras;
    }

    /// <summary>
    /// Checks the years on their own. The list need not be as long as the list of eras, nor share
    /// its years.
    /// </summary>
    private static List<int> ReadPowerYears(JsonElement root, List<string> errors)
    {
        var years = new List<int>();
        if (!root.TryGetProperty("powerYears", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
        {
            errors.Add("entry \"table\", field \"powerYears\": must be a non-empty array of whole years");
            return years;
        }

        int index = 0;
        foreach (var element in list.EnumerateArray())
        {
            string field = $"powerYears[{index}]";
            index++;
            // TryGetInt32 throws on anything but a number, so the kind comes first. A fraction
            // such as 2.5 is a number but fails the second test.
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int year))
            {
                errors.Add($"entry \"table\", field \"{field}\": must be a whole number, not {Shown(element)}");
                // Unlike in ReadEras, a bad entry is left out, so the next year is compared with
                // the last readable one: in [10, "x", 25] that is 25 against 10.
                continue;
            }

            if (years.Count > 0 && year <= years[^1])
            {
                errors.Add($"entry \"table\", field \"{field}\": {year} must be later than the year before it ({years[^1]})");
            }

            // A year out of order is still added, and the next one is compared with it.
            years.Add(year);
        }

        return years;
    }

    private static Color[] ReadColors(JsonElement root, List<string> errors)
    {
        // Has the full length even when reading fails, and position i belongs to sColorFields[i].
        var colors = new Color[sColorFields.Length];
        if (!root.TryGetProperty("colors", out var element) || element.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"entry \"table\", field \"colors\": must be an object with {string.Join(", ", sColorFields)}");
            return colors;
        }

        RejectUnknown(element, "colors", sColorFields, errors);
        for (int i = 0; i < sColorFields.Length; i++)
        {
            colors[i] = ReadColor(element, "colors", sColorFields[i], errors);
        }

        return colors;
    }

    private static string ReadName(JsonElement element, string entry, List<string> errors)
    {
        // A blank name counts as an error too, so a loaded era has a visible name.
        if (element.TryGetProperty("name", out var value) && value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(value.GetString()))
        {
            return value.GetString()!;
        }

        // When the property is absent, TryGetProperty leaves a default element of kind Undefined,
        // which gives "is missing". A JSON null is a value of its own and is reported as "must be
        // a text, not null". The readers below use the same test.
        errors.Add($"entry \"{entry}\", field \"name\": {(value.ValueKind == JsonValueKind.Undefined ? "is missing" : $"must be a text, not {Shown(value)}")}");
        return string.Empty;
    }

    private static int ReadYear(JsonElement element, string entry, string field, List<string> errors)
    {
        // The number must be whole and fit an int; no lower limit is checked here.
        if (element.TryGetProperty(field, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int year))
        {
            return year;
        }

        errors.Add($"entry \"{entry}\", field \"{field}\": {(value.ValueKind == JsonValueKind.Undefined ? "is missing" : $"must be a whole number, not {Shown(value)}")}");
        return 0;
    }

    private static EraLook ReadLook(JsonElement element, string entry, List<string> errors)
    {
        // The exact name is looked up before parsing, because Enum.Parse would also accept "3" or
        // "Knight, Viking". After this check the parse cannot fail.
        if (element.TryGetProperty("look", out var value) && value.ValueKind == JsonValueKind.String
            && Array.IndexOf(Enum.GetNames<EraLook>(), value.GetString()) >= 0)
        {
            return Enum.Parse<EraLook>(value.GetString()!);
        }

        string problem = value.ValueKind == JsonValueKind.Undefined
            ? "is missing"
            : $"{Shown(value)} is not a look (one of {string.Join(", ", Enum.GetNames<EraLook>())})";
        errors.Add($"entry \"{entry}\", field \"look\": {problem}");
        return EraLook.StoneAge;
    }

    private static Color ReadColor(JsonElement element, string entry, string field, List<string> errors)
    {
        // Text that is not a valid colour ends in the same message as a value of the wrong kind.
        if (element.TryGetProperty(field, out var value) && value.ValueKind == JsonValueKind.String && Color.TryParseHex(value.GetString(), out var color))
        {
            return color;
        }

        string problem = value.ValueKind == JsonValueKind.Undefined
            ? "is missing"
            : $"must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", not {Shown(value)}";
        errors.Add($"entry \"{entry}\", field \"{field}\": {problem}");
        return Color.White;
    }

    /// <summary>
    /// Names are compared by exact case, so "Year" instead of "year" gives two errors: an unknown
    /// field here and a missing one from ReadYear. The element must be an object, which the callers
    /// check first.
    /// </summary>
    private static void RejectUnknown(JsonElement element, string entry, string[] fields, List<string> errors)
    {
        foreach (var member in element.EnumerateObject())
        {
            if (Array.IndexOf(fields, member.Name) < 0)
            {
                errors.Add($"entry \"{entry}\", field \"{member.Name}\": is not a field here (the fields are {string.Join(", ", fields)})");
            }
        }
    }

    private static string Shown(JsonElement value)
    {
        // Shortens long values so that a whole object or array does not flood the log: 40
        // characters are shown in full, while 41 or more become the first 37 plus "...", again 40.
        string text = value.GetRawText();
        return text.Length > 40 ? string.Create(CultureInfo.InvariantCulture, $"{text[..37]}...") : text;
    }
}
