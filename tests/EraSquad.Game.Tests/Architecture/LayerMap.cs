using System.Text.RegularExpressions;

namespace EraSquad.Game.Tests.Architecture;

/// <summary>
/// The game's layers as its README lists them: a table whose rows are the layers, lowest first, each with
/// its folders in the order they may use each other.
/// </summary>
internal sealed partial class LayerMap
{
    private readonly Dictionary<string, (int Layer, int Place, string LayerName)> mPlaces = new(StringComparer.Ordinal);

    public LayerMap(string readme)
    {
        int layer = 0;
        foreach (Match row in LayerRow().Matches(readme))
        {
            string name = row.Groups[1].Value.Trim();
            if (name is "Layer" || name.StartsWith('-'))
            {
                continue;
            }

            var folders = row.Groups[2].Value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            for (int i = 0; i < folders.Length; i++)
            {
                mPlaces[folders[i]] = (layer, i, name);
            }

            layer++;
        }
    }

    public bool Knows(string folder) => folder == "." || mPlaces.ContainsKey(folder);

    public string LayerOf(string folder) => mPlaces.TryGetValue(folder, out var place) ? place.LayerName : "the assembly root";

    /// <summary>
    /// True when <paramref name="from"/> may use <paramref name="to"/>: a lower layer, or the same layer
    /// and an earlier folder of it. The assembly root (one file of build facts) is used by anyone and uses nothing.
    /// </summary>
    public bool MayUse(string from, string to)
    {
        if (to == ".")
        {
            return true;
        }

        if (from == "." || !mPlaces.TryGetValue(from, out var user) || !mPlaces.TryGetValue(to, out var used))
        {
            return false;
        }

        return used.Layer < user.Layer || (used.Layer == user.Layer && used.Place < user.Place);
    }

    [GeneratedRegex(@"^\|\s*([^|]+?)\s*\|\s*([^|]+?)\s*\|[^\n]*\|\s*$", RegexOptions.Multiline)]
    private static partial Regex LayerRow();
}
