using EraSquad.Engine.Services;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;

namespace EraSquad.Game.RemoteConfig;

/// <summary>
/// The game's tuning values. The first manager to start: it asks the service once for every key, then
/// answers typed reads, falling back to the local default. Each entry is parsed on its first typed read
/// and cached from then on; a value that does not parse gives the parsed default (or the type's zero when
/// the default is broken too) with a warning, so a bad remote value never stops the game. So does a number
/// outside its key's range (a squad speed of 0 or less, a value of absurd size), and a value far longer
/// than any tuning value is not taken at all; warnings quote values cut to a readable length.
/// </summary>
public sealed class RemoteConfigManager : CustomBehaviour
{
    /// <summary>The longest remote value taken; a level order of a thousand levels is about 4,000 characters.</summary>
    public const int MAX_VALUE_LENGTH = 16 * 1024;

    /// <summary>The keys and their defaults; the shipped content file when the scene supplies none.</summary>
    public RemoteConfigData? remoteConfigData;

    private RemoteConfigData Data => remoteConfigData ??= RemoteConfigData.Load(RemoteConfigData.DefaultPath);

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        LoadFromRemote();
    }

    /// <summary>Takes every key's value from the service, once; an absent service leaves all defaults.</summary>
    public void LoadFromRemote()
    {
        IRemoteConfigService? service = GameManager.Services.RemoteConfig;
        if (service is not { IsPresent: true })
        {
            return;
        }

        var entries = Data.remoteConfigs;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            string? value = service.GetValue(entry.key);
            if (value == null)
            {
                Log.Warning(" \"" + entry.key + "\" not found on Remote. Please add to this key to orvalith");
                continue;
            }

            if (value.Length > MAX_VALUE_LENGTH)
            {
                Log.Warning(
                    $"Remote config \"{entry.key}\": the value \"{Log.Excerpt(value)}\" is longer than {MAX_VALUE_LENGTH} characters; "
                    + "the default is used.");
                continue;
            }

            entry.remoteValue = value;
        }
    }

    /// <summary>The effective text of entry <paramref name="id"/>: the remote value unless it is missing or empty.</summary>
    public string GetValue(int id)
    {
        var data = Data;
        var entry = data.remoteConfigs[id];
        if (data.UseDefaultValuesOnly || string.IsNullOrEmpty(entry.remoteValue))
        {
            return entry.defaultValue;
        }

        return entry.remoteValue;
    }

    public int GetInt(RemoteConfigKeys id)
    {
        var entry = Entry(id);
        if (!entry.cached)
        {
            string text = GetValue((int)id);
            if (!RemoteConfigParser.TryParseInt(text, out entry.intValue) || !InRange(id, entry.intValue))
            {
                RemoteConfigParser.TryParseInt(entry.defaultValue, out entry.intValue);
                WarnMalformed(id, entry, text, RemoteConfigValueKind.Int, entry.intValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            entry.cached = true;
        }

        return entry.intValue;
    }

    public float GetFloat(RemoteConfigKeys id)
    {
        var entry = Entry(id);
        if (!entry.cached)
        {
            string text = GetValue((int)id);
            if (!RemoteConfigParser.TryParseFloat(text, out entry.floatValue) || !InRange(id, entry.floatValue))
            {
                RemoteConfigParser.TryParseFloat(entry.defaultValue, out entry.floatValue);
                WarnMalformed(id, entry, text, RemoteConfigValueKind.Float, entry.floatValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            entry.cached = true;
        }

        return entry.floatValue;
    }

    public bool GetBool(RemoteConfigKeys id)
    {
        var entry = Entry(id);
        if (!entry.cached)
        {
            string text = GetValue((int)id);
            if (!RemoteConfigParser.TryParseBool(text, out entry.boolValue))
            {
                RemoteConfigParser.TryParseBool(entry.defaultValue, out entry.boolValue);
                WarnMalformed(id, entry, text, RemoteConfigValueKind.Bool, entry.boolValue ? "true" : "false");
            }

            entry.cached = true;
        }

        return entry.boolValue;
    }

    /// <summary>The cached list itself: callers read it and never change it.</summary>
    public IReadOnlyList<int> GetIntList(RemoteConfigKeys id)
    {
        var entry = Entry(id);
        if (!entry.cached)
        {
            string text = GetValue((int)id);
            if (!RemoteConfigParser.TryParseIntList(text, entry.intListValue) || !AllInRange(id, entry.intListValue))
            {
                RemoteConfigParser.TryParseIntList(entry.defaultValue, entry.intListValue);
                WarnMalformed(id, entry, text, RemoteConfigValueKind.IntList, Join(entry.intListValue));
            }

            entry.cached = true;
        }

        return entry.intListValue;
    }

    /// <summary>The cached list itself: callers read it and never change it.</summary>
    public IReadOnlyList<float> GetFloatList(RemoteConfigKeys id)
    {
        var entry = Entry(id);
        if (!entry.cached)
        {
            string text = GetValue((int)id);
            if (!RemoteConfigParser.TryParseFloatList(text, entry.floatListValue) || !AllInRange(id, entry.floatListValue))
            {
                RemoteConfigParser.TryParseFloatList(entry.defaultValue, entry.floatListValue);
                WarnMalformed(id, entry, text, RemoteConfigValueKind.FloatList, Join(entry.floatListValue));
            }

            entry.cached = true;
        }

        return entry.floatListValue;
    }

    private RemoteConfigs Entry(RemoteConfigKeys id) => Data.remoteConfigs[(int)id];

    private static bool InRange(RemoteConfigKeys id, float value) => RemoteConfigDefaults.Of(id).InRange(value);

    private static bool AllInRange<T>(RemoteConfigKeys id, List<T> values)
        where T : IConvertible => ListProblem(id, values) is null;

    private static string? ListProblem<T>(RemoteConfigKeys id, List<T> values)
        where T : IConvertible
    {
        var numbers = new float[values.Count];
        for (int i = 0; i < values.Count; i++)
        {
            numbers[i] = values[i].ToSingle(System.Globalization.CultureInfo.InvariantCulture);
        }

        return RemoteConfigDefaults.Of(id).FindListProblem(numbers);
    }

    private static void WarnMalformed(RemoteConfigKeys id, RemoteConfigs entry, string text, RemoteConfigValueKind kind, string used)
    {
        var range = RemoteConfigDefaults.Of(id);
        string? listProblem = null;
        if (kind is RemoteConfigValueKind.IntList or RemoteConfigValueKind.FloatList && RemoteConfigParser.IsValid(kind, text))
        {
            var parsed = new List<float>();
            RemoteConfigParser.TryParseFloatList(text, parsed);
            listProblem = range.FindListProblem(parsed);
        }

        string what = listProblem
            ?? (RemoteConfigParser.IsValid(kind, text)
                ? $"is outside the range {Format(range.Min)} to {Format(range.Max)}"
                : $"is not a {RemoteConfigParser.Describe(kind)}");
        Log.Warning($"Remote config \"{entry.key}\": \"{Log.Excerpt(text)}\" {what}; using \"{Log.Excerpt(used)}\" instead.");
    }

    private static string Format(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string Join<T>(List<T> values)
        where T : IFormattable
    {
        var parts = new string[values.Count];
        for (int i = 0; i < values.Count; i++)
        {
            parts[i] = values[i].ToString(null, System.Globalization.CultureInfo.InvariantCulture);
        }

        return string.Join(",", parts);
    }
}
