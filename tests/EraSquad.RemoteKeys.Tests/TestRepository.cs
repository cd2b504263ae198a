namespace EraSquad.RemoteKeys.Tests;

/// <summary>
/// A throw-away copy of the repository's two remote-key files in the repository's layout, plus a folder
/// outside it for a settings file.
/// </summary>
public sealed class TestRepository : IDisposable
{
    public const string SECRET = "s3cr3t-Ku8Qm2-ZpW7";
    public const string GAME_ID = "erasquad-test-game";

    private readonly string mBase;

    public TestRepository()
    {
        mBase = Path.Combine(Path.GetTempPath(), "erasquad-keys-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(mBase, "repo");
        Outside = Path.Combine(mBase, "home");
        Directory.CreateDirectory(Outside);
        Directory.CreateDirectory(Path.GetDirectoryName(DataPath)!);
        Directory.CreateDirectory(Path.GetDirectoryName(EnumPath)!);
        File.WriteAllText(Path.Combine(Root, "EraSquad.slnx"), "<Solution />\n");
        File.Copy(Path.Combine(RealRoot, RemoteKeysFiles.DATA_FILE), DataPath);
        File.Copy(Path.Combine(RealRoot, RemoteKeysFiles.ENUM_FILE), EnumPath);
    }

    /// <summary>The checkout these tests were built from.</summary>
    public static string RealRoot { get; } = RemoteKeysFiles.FindRepositoryRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("the tests do not run inside the repository");

    public string Root { get; }

    /// <summary>A folder outside the repository, like the user's home.</summary>
    public string Outside { get; }

    public string DataPath => Path.Combine(Root, RemoteKeysFiles.DATA_FILE);

    public string EnumPath => Path.Combine(Root, RemoteKeysFiles.ENUM_FILE);

    /// <summary>Both files' bytes, to compare before and after.</summary>
    public (byte[] Data, byte[] Enum) Snapshot() => (File.ReadAllBytes(DataPath), File.ReadAllBytes(EnumPath));

    /// <summary>Both files hold exactly the bytes of <paramref name="before"/>.</summary>
    public void AssertUnchanged((byte[] Data, byte[] Enum) before)
    {
        Assert.Equal(before.Data, File.ReadAllBytes(DataPath));
        Assert.Equal(before.Enum, File.ReadAllBytes(EnumPath));
    }

    /// <summary>Every file below the repository's two folders; a failed run must leave no temporary file.</summary>
    public string[] FilesBeside() =>
        Directory.GetFiles(Path.GetDirectoryName(DataPath)!).Concat(Directory.GetFiles(Path.GetDirectoryName(EnumPath)!))
            .Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// Runs the tool with the credentials in the environment (and a settings path that does not exist
    /// unless <paramref name="environment"/> says otherwise), and checks the secret shows nowhere.
    /// </summary>
    public async Task<ToolRun> Run(Uri? server, string[]? extra = null, Dictionary<string, string>? environment = null)
    {
        var variables = environment ?? new Dictionary<string, string>
        {
            [RemoteKeysSettings.SECRET_VARIABLE] = SECRET,
            [RemoteKeysSettings.GAME_ID_VARIABLE] = GAME_ID,
        };
        variables.TryAdd(RemoteKeysSettings.SETTINGS_FILE_VARIABLE, Path.Combine(Outside, "no-settings.json"));

        var args = new List<string> { "--repo", Root };
        if (server != null)
        {
            args.AddRange(["--server", server.ToString()]);
        }

        args.AddRange(extra ?? []);
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = await RemoteKeysTool.Run(
            [.. args], name => variables.GetValueOrDefault(name), output, error, Outside);

        var run = new ToolRun(code, output.ToString(), error.ToString());
        Assert.DoesNotContain(SECRET, run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain(SECRET, run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain(SECRET, File.ReadAllText(DataPath), StringComparison.Ordinal);
        if (File.Exists(EnumPath))
        {
            Assert.DoesNotContain(SECRET, File.ReadAllText(EnumPath), StringComparison.Ordinal);
        }

        return run;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(mBase, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

public sealed record ToolRun(int ExitCode, string Output, string Error)
{
    public string[] OutputLines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
