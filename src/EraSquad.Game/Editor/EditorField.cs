using System.Globalization;
using EraSquad.Game.Level;

namespace EraSquad.Game.Editor;

/// <summary>
/// One row of the editor's side panel: a field of the selection, its value, the range the reader accepts,
/// and how the panel's buttons change it (−1 or +1: down or up, a switch, the next choice).
/// </summary>
public sealed class EditorField
{
    private readonly Func<LevelData, string> mValue;
    private readonly Action<LevelData, int>? mChange;

    public EditorField(string label, Func<LevelData, string> value, string range, EditorFieldKind kind, Action<LevelData, int>? change, string action = "")
    {
        Label = label;
        mValue = value;
        Range = range;
        Kind = kind;
        mChange = change;
        ActionLabel = action;
    }

    public string Label { get; }

    public string Range { get; }

    public EditorFieldKind Kind { get; }

    /// <summary>The caption of an action field's button.</summary>
    public string ActionLabel { get; }

    public string ValueOf(LevelData level) => mValue(level);

    /// <summary>Whether the field's buttons change it through the document's history (a track change goes its own way).</summary>
    public bool ChangesThroughDocument { get; init; } = true;

    /// <summary>Changes the field of <paramref name="level"/> by <paramref name="direction"/> (the editor wraps it in a change of the document).</summary>
    public void ChangeLevel(LevelData level, int direction) => mChange?.Invoke(level, direction);

    public bool CanChange => mChange is not null;

    public static EditorField Integer(string label, Func<LevelData, int> get, Action<LevelData, int> set, int step, int min, int max, string? range = null) =>
        new(label, l => get(l).ToString(CultureInfo.InvariantCulture), range ?? $"{min} to {max}", EditorFieldKind.Step, (l, direction) => set(l, Math.Clamp(get(l) + (direction * step), min, max)));

    public static EditorField Number(string label, Func<LevelData, float> get, Action<LevelData, float> set, float step, float min, float max, string range) =>
        new(label, l => get(l).ToString("0.###", CultureInfo.InvariantCulture), range, EditorFieldKind.Step, (l, direction) =>
        {
            // Stepped values land on the step's grid, so a few presses never leave 0.30000001 in the file.
            float next = MathF.Round((get(l) + (direction * step)) / step) * step;
            set(l, MathF.Round(Math.Clamp(next, min, max) * 1000f) / 1000f);
        });

    public static EditorField Toggle(string label, Func<LevelData, bool> get, Action<LevelData, bool> set) =>
        new(label, l => get(l) ? "on" : "off", "on or off", EditorFieldKind.Toggle, (l, _) => set(l, !get(l)));

    public static EditorField Action(string label, Func<LevelData, string> value, string action, Action<LevelData> act) =>
        new(label, value, "", EditorFieldKind.Action, (l, _) => act(l), action);

    public static EditorField Info(string label, Func<LevelData, string> value, string range) =>
        new(label, value, range, EditorFieldKind.Info, null);
}
