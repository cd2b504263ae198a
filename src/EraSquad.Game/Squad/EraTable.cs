/*
 * Turns the era JSON into a checked, read-only table and hands its years and shared colours to the
 * property manager. Load passes Parse to ContentFile, and Parse runs one reader each for eras,
 * power years and colours. The readers report mistakes and carry on with filler values, so one
 * pass can gather several mistakes; a table is built only when the error list is empty. BuiltIn
 * takes a separate path through Make and Hex, which throw on a bad colour instead of reporting it.
 * ApplyTo is the last step and overwrites the values the manager starts with.
 */
using System.Text.Json;
using EraSquad.Engine.Rendering;
using EraSquad.Game.DataFiles;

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
    /// These lists are the accepted spelling of the fields at each level. A name missing here is
    /// reported as unknown and so rejects the file, so a new field must be added both here and in
    /// its reader.
    /// </summary>
    private static readonly string[] sRootFields = ["eras", "powerYears", "colors"];
    private static readonly string[] sEraFields = ["name", "year", "look", "skin", "outfit", "trim", "gear"];
    /// <summary>
    /// The order matters: ReadColors stores field i in slot i and the constructor picks colours by
    /// slot, so "gridEmpty", at index 3, becomes ColorGridEmptyColor. The colour list of BuiltIn
    /// follows the same order.
    /// </summary>
    private static readonly string[] sColorFields =
    [
        "manInteraction", "enemyManInteraction", "deadInteraction", "gridEmpty", "gridNoGun", "gridFull", "gridDragEnter",
    ];

    /// <summary>
    /// Expects seven colours in the order of sColorFields; a shorter list would fail on indexing.
    /// The two year-bearing lists are kept by reference, not copied, so callers must not change
    /// them afterwards.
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
        // A new array is built on each call, so a caller may keep or change it without touching
        // the table.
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
        ContentFile.Load(path, Parse, WHAT, "the built-in eras", static () => BuiltIn, allowTrailingCommas: true);

    /// <summary>Gives the manager the tables and colours.</summary>
    public void ApplyTo(GamePropertyManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        // Only the first years of the eras go across; names, looks and cloth colours stay in Eras.
        // The power years are copied into a new collection, so the manager does not share the
        // table's list.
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
    /// Used for the built-in eras only, whose colours are literals in the code; file colours go
    /// through ReadColor.
    /// </summary>
    private static Era Make(string name, int year, EraLook look, string skin, string outfit, string trim, string gear) =>
        new(name, year, look, Hex(skin), Hex(outfit), Hex(trim), Hex(gear));

    /// <summary>
    /// Throws because a bad literal is a programming mistake. It runs while BuiltIn is being
    /// initialised, so the failure appears as a type initialisation error on first use of the
    /// class.
    /// </summary>
    private static Color Hex(string text) =>
        Color.TryParseHex(text, out var color) ? color : throw new ArgumentException($"Not a colour: {text}", nameof(text));

    /// <summary>
    /// Returns null to signal a rejected file. All three readers run before the errors are counted,
    /// so a mistake in the eras does not hide one in the colours.
    /// </summary>
    private static EraTable? Parse(ContentEntry file)
    {
        var table = file.Renamed(ContentEntry.Named("table"));
        table.RejectUnknownFields(sRootFields, "is not a field of the table");
        var eras = ReadEras(table);
        var powerYears = ReadPowerYears(table);
        var colors = ReadColors(table);
        return table.Errors.Count == 0 ? new EraTable(eras, powerYears, colors) : null;
    }

    private static List<Era> ReadEras(ContentEntry table)
    {
        var eras = new List<Era>();
        if (!ReadNonEmptyArray(table, "eras", "eras", out var list))
        {
            return eras;
        }

        int index = 0;
        foreach (var element in list.EnumerateArray())
        {
            // The index advances even for an element that is skipped, so names keep matching
            // positions in the file: after a bad eras[1] the next entry is still eras[2].
            if (!table.Item(element, ContentEntry.Named($"eras[{index++}]"), out var entry))
            {
                continue;
            }

            entry.RejectUnknownFields(sEraFields, "is not a field of an era");
            string name = entry.Text("name", required: true) ?? "";
            // Comparing the error count before and after the read shows whether the year itself
            // was faulty. Without this, a missing year after an era of year 10 could be reported a
            // second time as out of order.
            int before = entry.Errors.Count;
            int year = entry.Int("year", 0, required: true);
            bool yearRead = entry.Errors.Count == before;
            var era = new Era(
                name,
                year,
                entry.Choice("look", EraLook.StoneAge, what: "a look", required: true),
                ReadColor(entry, "skin"),
                ReadColor(entry, "outfit"),
                ReadColor(entry, "trim"),
                ReadColor(entry, "gear"));
            // Equal years are refused as well as falling ones: with 0, 10, 10 the manager's lookup
            // jumps from style 0 to style 2, and style 1 could never be worn.
            if (yearRead && eras.Count > 0 && era.Year <= eras[^1].Year)
            {
                entry.Report("year", $"{era.Year} must be later than the year before it ({eras[^1].Year})");
            }

            eras.Add(era);
        }

        return eras;
    }

    /// <summary>
    /// The position in this list is the power, independent of the number of eras. With 0, 10, 25 a
    /// man of year 9 has power 0, and one of year 10 or 24 has power 1.
    /// </summary>
    private static List<int> ReadPowerYears(ContentEntry table)
    {
        var years = new List<int>();
        if (!ReadNonEmptyArray(table, "powerYears", "whole years", out var list))
        {
            return years;
        }

        int index = 0;
        foreach (var element in list.EnumerateArray())
        {
            string field = $"powerYears[{index++}]";
            // The kind is tested first because TryGetInt32 throws on an element that is not a
            // number. It returns false for numbers such as 2.5 or 3000000000, which are reported
            // here too.
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int year))
            {
                table.Report(field, $"must be a whole number, not {ContentEntry.Shown(element)}");
                continue;
            }

            // Unreadable elements were never added, so the comparison is with the last year that
            // could be read: in 0, "x", 10 the 10 is checked against 0.
            if (years.Count > 0 && year <= years[^1])
            {
                table.Report(field, $"{year} must be later than the year before it ({years[^1]})");
            }

            years.Add(year);
        }

        return years;
    }

    private static Color[] ReadColors(ContentEntry table)
    {
        // Sized in full from the start, so even the early return gives the constructor's seven
        // slots. Those unset colours stay out of a table as long as ObjectOf has reported the
        // missing object.
        var colors = new Color[sColorFields.Length];
        if (!table.ObjectOf("colors", ContentEntry.Named("colors"), required: true, out var entry))
        {
            return colors;
        }

        entry.RejectUnknownFields(sColorFields, "is not a colour of the table");
        for (int i = 0; i < sColorFields.Length; i++)
        {
            colors[i] = ReadColor(entry, sColorFields[i]);
        }

        return colors;
    }

    /// <summary>
    /// An empty array is refused because the manager's GetYearByLevel throws when it has no era
    /// years. On false the callers return an empty list and rely on the error already reported.
    /// </summary>
    private static bool ReadNonEmptyArray(ContentEntry table, string field, string of, out JsonElement list)
    {
        if (!table.ArrayOf(field, required: true, out list))
        {
            return false;
        }

        if (list.GetArrayLength() == 0)
        {
            table.Report(field, $"must be a non-empty array of {of}");
            return false;
        }

        return true;
    }

    private static Color ReadColor(ContentEntry entry, string field)
    {
        string? text = entry.Text(field, required: true);
        if (text != null && Color.TryParseHex(text, out var color))
        {
            return color;
        }

        if (text != null)
        {
            entry.Report(field, $"must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", not \"{text}\"");
        }

        // White is only a filler that lets the remaining fields be checked. A null text gets no
        // report here, since the required read is relied on to have made one.
        return Color.White;
    }
}
