using System.Globalization;

namespace EraSquad.Game.Platform.Debug;

/// <summary>
/// One entry of the debug options panel: a number with a range and a step, a switch or an action, shown
/// under its category by its display name. The container supplies the reads and writes; the option keeps
/// numbers inside their range, so the panel can step without knowing what it changes.
/// </summary>
public sealed class DebugOption
{
    private readonly Func<float>? mGetFloat;
    private readonly Action<float>? mSetFloat;
    private readonly Func<int>? mGetInt;
    private readonly Action<int>? mSetInt;
    private readonly Func<bool>? mGetBool;
    private readonly Action<bool>? mSetBool;
    private readonly Action? mInvoke;

    private DebugOption(
        DebugOptionKind kind,
        string category,
        string displayName,
        string propertyName,
        int sortOrder,
        float min = 0f,
        float max = 0f,
        float step = 0f,
        Func<float>? getFloat = null,
        Action<float>? setFloat = null,
        Func<int>? getInt = null,
        Action<int>? setInt = null,
        Func<bool>? getBool = null,
        Action<bool>? setBool = null,
        Action? invoke = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(category);
        ArgumentException.ThrowIfNullOrWhiteSpace(displayName);
        if (kind is DebugOptionKind.Float or DebugOptionKind.Int)
        {
            if (!float.IsFinite(min) || !float.IsFinite(max) || max < min)
            {
                throw new ArgumentException($"Debug option \"{displayName}\" has the range {min} to {max}; the range must run upwards.");
            }

            if (!float.IsFinite(step) || step <= 0f)
            {
                throw new ArgumentException($"Debug option \"{displayName}\" has the step {step}; the step must be above 0.");
            }
        }

        Kind = kind;
        Category = category;
        DisplayName = displayName;
        PropertyName = propertyName;
        SortOrder = sortOrder;
        Min = min;
        Max = max;
        Step = step;
        mGetFloat = getFloat;
        mSetFloat = setFloat;
        mGetInt = getInt;
        mSetInt = setInt;
        mGetBool = getBool;
        mSetBool = setBool;
        mInvoke = invoke;
    }

    public DebugOptionKind Kind { get; }

    /// <summary>The heading the option is listed under.</summary>
    public string Category { get; }

    public string DisplayName { get; }

    /// <summary>The container's member behind the option; a property-changed notice with this name refreshes it.</summary>
    public string PropertyName { get; }

    /// <summary>Lower comes first, inside its category; categories come in the order of their first option.</summary>
    public int SortOrder { get; }

    public float Min { get; }

    public float Max { get; }

    public float Step { get; }

    /// <summary>The container that described the option; set when it is registered.</summary>
    public IDebugOptionContainer? Container { get; internal set; }

    /// <summary>Registration order, the tie-break of equal sort orders.</summary>
    internal int Sequence { get; set; }

    public static DebugOption Float(
        string category, string displayName, string propertyName, Func<float> get, Action<float> set, float min, float max, float step, int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return new DebugOption(DebugOptionKind.Float, category, displayName, propertyName, sortOrder, min, max, step, getFloat: get, setFloat: set);
    }

    public static DebugOption Int(
        string category, string displayName, string propertyName, Func<int> get, Action<int> set, int min, int max, int step = 1, int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return new DebugOption(DebugOptionKind.Int, category, displayName, propertyName, sortOrder, min, max, step, getInt: get, setInt: set);
    }

    public static DebugOption Bool(string category, string displayName, string propertyName, Func<bool> get, Action<bool> set, int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return new DebugOption(DebugOptionKind.Bool, category, displayName, propertyName, sortOrder, getBool: get, setBool: set);
    }

    public static DebugOption Action(string category, string displayName, string propertyName, Action invoke, int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(invoke);
        return new DebugOption(DebugOptionKind.Action, category, displayName, propertyName, sortOrder, invoke: invoke);
    }

    public float GetFloat() => Require(mGetFloat, DebugOptionKind.Float)();

    /// <summary>Writes <paramref name="value"/>, brought into the range.</summary>
    public void SetFloat(float value) => Require(mSetFloat, DebugOptionKind.Float)(Math.Clamp(value, Min, Max));

    public int GetInt() => Require(mGetInt, DebugOptionKind.Int)();

    /// <summary>Writes <paramref name="value"/>, brought into the range.</summary>
    public void SetInt(int value) => Require(mSetInt, DebugOptionKind.Int)(Math.Clamp(value, (int)MathF.Ceiling(Min), (int)MathF.Floor(Max)));

    public bool GetBool() => Require(mGetBool, DebugOptionKind.Bool)();

    public void SetBool(bool value) => Require(mSetBool, DebugOptionKind.Bool)(value);

    public void Invoke() => Require(mInvoke, DebugOptionKind.Action)();

    /// <summary>
    /// Moves a number by <paramref name="steps"/> steps (negative to go down) and writes it, kept in the
    /// range. A value read from outside the range (a speed nobody has set yet reads as −1) starts from the
    /// nearer end.
    /// </summary>
    public void Nudge(int steps)
    {
        switch (Kind)
        {
            case DebugOptionKind.Float:
                float current = Math.Clamp(GetFloat(), Min, Max);

                // Rounded to a millionth so that repeated half steps do not drift away from the grid.
                float next = MathF.Round(current + (steps * Step), 6);
                SetFloat(next);
                break;
            case DebugOptionKind.Int:
                int whole = Math.Clamp(GetInt(), (int)MathF.Ceiling(Min), (int)MathF.Floor(Max));
                SetInt(whole + (steps * Math.Max(1, (int)Step)));
                break;
            default:
                throw new InvalidOperationException($"Debug option \"{DisplayName}\" is a {Kind} option and has no number to step.");
        }
    }

    /// <summary>The value as the panel shows it; an action shows nothing.</summary>
    public string FormatValue() => Kind switch
    {
        DebugOptionKind.Float => GetFloat().ToString("0.##", CultureInfo.InvariantCulture),
        DebugOptionKind.Int => GetInt().ToString(CultureInfo.InvariantCulture),
        DebugOptionKind.Bool => GetBool() ? "On" : "Off",
        _ => string.Empty,
    };

    public override string ToString() => $"{Category} / {DisplayName}";

    private T Require<T>(T? accessor, DebugOptionKind expected)
        where T : Delegate
    {
        if (Kind != expected || accessor is null)
        {
            throw new InvalidOperationException($"Debug option \"{DisplayName}\" is a {Kind} option, not a {expected} option.");
        }

        return accessor;
    }
}
