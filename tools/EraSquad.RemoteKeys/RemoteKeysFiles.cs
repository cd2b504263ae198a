using System.Text;

namespace EraSquad.RemoteKeys;

/// <summary>
/// The two game files the tool keeps in step: the remote-config data file and the <c>RemoteConfigKeys</c>
/// source. Both are read once at the start; their bytes then are what a failed update leaves behind.
/// </summary>
public sealed class RemoteKeysFiles
{
    public const string DATA_FILE = "src/EraSquad.Game/content/remote-config-defaults.json";
    public const string ENUM_FILE = "src/EraSquad.Game/RemoteConfig/RemoteConfigKeys.cs";

    private static readonly UTF8Encoding sUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private RemoteKeysFiles(string dataPath, string enumPath)
    {
        DataPath = dataPath;
        EnumPath = enumPath;
    }

    public string DataPath { get; }

    public string EnumPath { get; }

    public required RemoteConfigDataFile Data { get; init; }

    public required byte[] DataBytes { get; init; }

    /// <summary>The current source; null when the file does not exist yet.</summary>
    public byte[]? EnumBytes { get; init; }

    public required RemoteConfigKeysSource EnumSource { get; init; }

    /// <summary>
    /// Reads both files below <paramref name="repositoryRoot"/>. The data file must exist; a missing source
    /// file is written fresh. Throws <see cref="RemoteKeysException"/> when either is unreadable.
    /// </summary>
    public static RemoteKeysFiles Open(string repositoryRoot, bool requireEnum)
    {
        string dataPath = Path.GetFullPath(Path.Combine(repositoryRoot, DATA_FILE));
        string enumPath = Path.GetFullPath(Path.Combine(repositoryRoot, ENUM_FILE));

        byte[] dataBytes = ReadBytes(dataPath);
        RemoteConfigDataFile data;
        try
        {
            data = RemoteConfigDataFile.Parse(sUtf8.GetString(dataBytes));
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or DecoderFallbackException)
        {
            throw new RemoteKeysException($"{dataPath} is not a remote-config data file: {e.Message}", e);
        }

        byte[]? enumBytes = null;
        var source = RemoteConfigKeysSource.Empty;
        if (requireEnum || File.Exists(enumPath))
        {
            enumBytes = ReadBytes(enumPath);
            try
            {
                source = RemoteConfigKeysSource.Parse(sUtf8.GetString(enumBytes));
            }
            catch (Exception e) when (e is FormatException or DecoderFallbackException)
            {
                throw new RemoteKeysException($"{enumPath} is not the {RemoteConfigKeysSource.ENUM_NAME} source: {e.Message}", e);
            }
        }

        return new RemoteKeysFiles(dataPath, enumPath)
        {
            Data = data,
            DataBytes = dataBytes,
            EnumBytes = enumBytes,
            EnumSource = source,
        };
    }

    /// <summary>The file bytes for a text: UTF-8 without a byte-order mark, as the files are kept.</summary>
    public static byte[] Encode(string text) => sUtf8.GetBytes(text);

    /// <summary>The repository around <paramref name="directory"/>: the nearest folder holding EraSquad.slnx.</summary>
    public static string? FindRepositoryRoot(string directory)
    {
        for (var folder = new DirectoryInfo(directory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "EraSquad.slnx")))
            {
                return folder.FullName;
            }
        }

        return null;
    }

    private static byte[] ReadBytes(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RemoteKeysException($"Cannot read {path}: {e.Message}", e);
        }
    }
}
