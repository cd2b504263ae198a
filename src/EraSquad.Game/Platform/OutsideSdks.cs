namespace EraSquad.Game.Platform;

/// <summary>The studio's advertising manager, as a build that ships it exposes it to the game.</summary>
public interface IAdsManager
{
    /// <summary>Hides the ads (for recording promotional footage) or shows them again.</summary>
    void SetCreativeModeActive(bool active);
}

/// <summary>The analytics SDK's event call, as a build that ships it exposes it to the game.</summary>
public interface IAnalyticsSdk
{
    void LogEvent(string name);
}

/// <summary>
/// The outside SDKs a build ships, under the full names of their main types. The game looks them up by
/// name in this list rather than among the loaded assemblies, so a trimmed or natively compiled build
/// knows exactly what it holds. This build ships none: a build that does registers each at start-up.
/// </summary>
public static class OutsideSdks
{
    private static readonly Dictionary<string, object> sByName = new(StringComparer.Ordinal);
    private static readonly Lock sLock = new();

    /// <summary>Makes <paramref name="sdk"/> known under its main type's full name; a second one of the same name replaces the first.</summary>
    public static void Register(string typeName, object sdk)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(typeName);
        ArgumentNullException.ThrowIfNull(sdk);
        lock (sLock)
        {
            sByName[typeName] = sdk;
        }
    }

    /// <summary>Forgets the SDK of <paramref name="typeName"/>; for tests.</summary>
    public static void Unregister(string typeName)
    {
        lock (sLock)
        {
            sByName.Remove(typeName);
        }
    }

    /// <summary>The SDK registered under <paramref name="typeName"/>, or null when the build has none of that name.</summary>
    public static object? Find(string typeName)
    {
        lock (sLock)
        {
            return sByName.GetValueOrDefault(typeName);
        }
    }
}
