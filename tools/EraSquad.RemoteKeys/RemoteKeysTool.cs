namespace EraSquad.RemoteKeys;

/// <summary>
/// The command line: without options it updates the game's remote keys from the server; with --check it
/// only compares the data file with the enumeration and writes nothing.
/// </summary>
public static class RemoteKeysTool
{
    public const int SUCCESS = 0;
    public const int FAILURE = 1;
    public const int USAGE_ERROR = 2;

    public const string USAGE =
        "Usage: EraSquad.RemoteKeys [--server URL] [--game-id ID] [--repo DIR] [--check]\n" +
        "  Updates src/EraSquad.Game/content/remote-config-defaults.json and RemoteConfigKeys.cs from the\n" +
        "  remote-configuration server. The secret comes from " + RemoteKeysSettings.SECRET_VARIABLE + " or the settings\n" +
        "  file (" + RemoteKeysSettings.SETTINGS_FILE_VARIABLE + ", else the user's config folder/erasquad/remote-keys.json).\n" +
        "  --check  reports duplicate keys and keys out of the enumeration's order; writes nothing.";

    /// <summary>Runs the tool; <paramref name="environment"/> answers environment variables.</summary>
    public static async Task<int> Run(
        string[] args, Func<string, string?> environment, TextWriter output, TextWriter error, string workingDirectory)
    {
        var log = new ToolLog(output, error);
        string? server = null;
        string? gameId = null;
        string? repository = null;
        bool check = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--server" when i + 1 < args.Length:
                    server = args[++i];
                    break;
                case "--game-id" when i + 1 < args.Length:
                    gameId = args[++i];
                    break;
                case "--repo" when i + 1 < args.Length:
                    repository = args[++i];
                    break;
                case "--check":
                    check = true;
                    break;
                case "--help" or "-h":
                    log.Info(USAGE);
                    return SUCCESS;
                default:
                    log.Error($"Unknown or incomplete option \"{args[i]}\".");
                    log.Error(USAGE);
                    return USAGE_ERROR;
            }
        }

        string? root = repository != null
            ? Path.GetFullPath(repository, workingDirectory)
            : RemoteKeysFiles.FindRepositoryRoot(workingDirectory);
        if (root == null || !Directory.Exists(root))
        {
            log.Error("No repository found: run the tool inside the EraSquad checkout or pass --repo DIR.");
            return USAGE_ERROR;
        }

        try
        {
            var files = RemoteKeysFiles.Open(root, requireEnum: check);
            if (check)
            {
                return Check(files, log);
            }

            var settings = RemoteKeysSettings.Load(environment, server, gameId, root);
            log.Protect(settings.Secret);
            using var helper = new RemoteConfigHelper(settings, files, log);
            await helper.SetKeysAndValues(files.Data.remoteConfigs).ConfigureAwait(false);
            return SUCCESS;
        }
        catch (RemoteKeysException e)
        {
            log.Error(e.Message);
            return FAILURE;
        }
    }

    /// <summary>Compares the data file with the enumeration entry by entry; writes nothing.</summary>
    private static int Check(RemoteKeysFiles files, ToolLog log)
    {
        var list = files.Data.remoteConfigs;
        int problems = 0;
        foreach (string key in RemoteConfigHelper.HasDuplicateKeys(list))
        {
            var places = Enumerable.Range(0, list.Count).Where(i => list[i].key == key);
            log.Error($"Duplicate key {key} in the data file (entries {string.Join(", ", places)}).");
            problems++;
        }

        var names = new Dictionary<int, string>();
        foreach (var (name, value) in files.EnumSource.Members)
        {
            if (!names.TryAdd(value, name))
            {
                log.Error($"The enumeration gives {value} to both {names[value]} and {name}.");
                problems++;
            }
        }

        int count = Math.Max(list.Count, names.Count == 0 ? 0 : names.Keys.Max() + 1);
        for (int i = 0; i < count; i++)
        {
            string? key = i < list.Count ? list[i].key : null;
            names.TryGetValue(i, out string? name);
            if (key != name)
            {
                log.Error($"Entry {i}: the data file has {key ?? "no entry"}, the enumeration has {name ?? "no member"} = {i}.");
                problems++;
            }
        }

        foreach (var (name, value) in files.EnumSource.Members)
        {
            if (value < 0)
            {
                log.Error($"The enumeration member {name} has the negative value {value}.");
                problems++;
            }
        }

        if (problems > 0)
        {
            log.Error($"Remote keys differ: {problems} problem(s) between {files.DataPath} and {files.EnumPath}.");
            return FAILURE;
        }

        log.Info($"Remote keys agree: {list.Count} keys, no duplicates, entry i is {RemoteConfigKeysSource.ENUM_NAME} value i.");
        return SUCCESS;
    }
}
