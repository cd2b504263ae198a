using System.Text;
using System.Text.Json;

namespace EraSquad.RemoteKeys;

/// <summary>
/// Where the tool finds the remote-configuration service and its credentials. Each value comes from the
/// command line (server and game id only), else from the environment, else from the settings file, which
/// must live outside the repository so that it is never committed. The secret is only ever read: it is
/// used to sign the request and never printed, logged or written.
/// </summary>
public sealed class RemoteKeysSettings
{
    public const string SERVER_VARIABLE = "ERASQUAD_REMOTE_SERVER";
    public const string GAME_ID_VARIABLE = "ERASQUAD_REMOTE_GAME_ID";
    public const string SECRET_VARIABLE = "ERASQUAD_REMOTE_SECRET";
    public const string BUNDLE_VARIABLE = "ERASQUAD_REMOTE_BUNDLE";
    public const string APP_VERSION_VARIABLE = "ERASQUAD_REMOTE_APP_VERSION";
    public const string SETTINGS_FILE_VARIABLE = "ERASQUAD_REMOTE_SETTINGS";

    public const string DEFAULT_BUNDLE = "com.erasquad.game";
    public const string DEFAULT_APP_VERSION = "1.0";

    /// <summary>Base address of the service; the request goes to its "/v3/open".</summary>
    public required Uri Server { get; init; }

    public required string GameId { get; init; }

    /// <summary>Signing key of the game. Never put it into a message.</summary>
    public required string Secret { get; init; }

    /// <summary>Bundle name sent in the device description.</summary>
    public required string Bundle { get; init; }

    /// <summary>App version sent in the device description.</summary>
    public required string AppVersion { get; init; }

    public Uri OpenUrl => new(Server.AbsoluteUri.TrimEnd('/') + "/v3/open");

    /// <summary>The settings file used when <see cref="SETTINGS_FILE_VARIABLE"/> is not set.</summary>
    public static string DefaultSettingsPath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "erasquad", "remote-keys.json");

    /// <summary>
    /// Gathers the settings; throws <see cref="RemoteKeysException"/> naming what is missing or wrong.
    /// </summary>
    public static RemoteKeysSettings Load(
        Func<string, string?> environment, string? serverArgument, string? gameIdArgument, string repositoryRoot)
    {
        string settingsPath = Nonempty(environment(SETTINGS_FILE_VARIABLE)) ?? DefaultSettingsPath;
        var file = ReadFile(settingsPath, repositoryRoot);

        string Where(string variable, string member) => $"{variable} or \"{member}\" in {settingsPath}";

        string? server = Nonempty(serverArgument) ?? Nonempty(environment(SERVER_VARIABLE)) ?? file.Server;
        string? gameId = Nonempty(gameIdArgument) ?? Nonempty(environment(GAME_ID_VARIABLE)) ?? file.GameId;
        string? secret = Nonempty(environment(SECRET_VARIABLE)) ?? file.Secret;
        string bundle = Nonempty(environment(BUNDLE_VARIABLE)) ?? file.Bundle ?? DEFAULT_BUNDLE;
        string appVersion = Nonempty(environment(APP_VERSION_VARIABLE)) ?? file.AppVersion ?? DEFAULT_APP_VERSION;

        if (server == null)
        {
            throw new RemoteKeysException($"No server address: pass --server URL or set {Where(SERVER_VARIABLE, "server")}.");
        }

        if (gameId == null)
        {
            throw new RemoteKeysException($"No game id: pass --game-id ID or set {Where(GAME_ID_VARIABLE, "gameId")}.");
        }

        if (secret == null)
        {
            throw new RemoteKeysException($"No secret: set {Where(SECRET_VARIABLE, "secret")}.");
        }

        if (gameId.Any(char.IsControl))
        {
            throw new RemoteKeysException("The game id must not hold control characters; it is sent as a request header.");
        }

        return new RemoteKeysSettings
        {
            Server = ParseServer(server),
            GameId = gameId,
            Secret = secret,
            Bundle = bundle,
            AppVersion = appVersion,
        };
    }

    /// <summary>
    /// An absolute http or https address. Plain http only to this machine: the signature in the request is
    /// as good as a password for that request, so it does not travel over the network unencrypted.
    /// </summary>
    private static Uri ParseServer(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new RemoteKeysException($"The server address \"{text}\" is not an http or https address.");
        }

        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            throw new RemoteKeysException($"The server address \"{text}\" must use https (plain http is only for this machine).");
        }

        if (uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            throw new RemoteKeysException($"The server address \"{text}\" must not carry a query or fragment.");
        }

        return uri;
    }

    private static FileSettings ReadFile(string path, string repositoryRoot)
    {
        string full = Path.GetFullPath(path);
        if (!Path.Exists(full))
        {
            return new FileSettings();
        }

        if (Directory.Exists(full))
        {
            throw new RemoteKeysException($"The settings file {full} is a folder, not a file.");
        }

        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(repositoryRoot)) + Path.DirectorySeparatorChar;
        if (full.StartsWith(root, StringComparison.Ordinal))
        {
            throw new RemoteKeysException($"The settings file {full} is inside the repository; keep it outside so the secret is never committed.");
        }

        try
        {
            using var document = JsonDocument.Parse(
                ReadSmallFile(full),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var rootElement = document.RootElement;
            if (rootElement.ValueKind != JsonValueKind.Object)
            {
                throw new RemoteKeysException($"The settings file {full} must hold a JSON object.");
            }

            return new FileSettings
            {
                Server = Member(rootElement, "server", full),
                GameId = Member(rootElement, "gameId", full),
                Secret = Member(rootElement, "secret", full),
                Bundle = Member(rootElement, "bundle", full),
                AppVersion = Member(rootElement, "appVersion", full),
            };
        }
        catch (JsonException e)
        {
            // The parser's own message may quote a piece of the file, which can be the secret.
            throw new RemoteKeysException($"The settings file {full} is not valid JSON (line {e.LineNumber + 1}).");
        }
        catch (IOException e)
        {
            throw new RemoteKeysException($"The settings file {full} cannot be read: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            throw new RemoteKeysException($"The settings file {full} cannot be read: {e.Message}");
        }
    }

    private static string? Member(JsonElement root, string name, string path)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            throw new RemoteKeysException($"\"{name}\" in the settings file {path} must be a JSON string.");
        }

        string? text;
        try
        {
            text = value.GetString();
        }
        catch (InvalidOperationException)
        {
            // A lone surrogate (\ud800) cannot be turned into the bytes a secret or an address is made of.
            throw new RemoteKeysException($"\"{name}\" in the settings file {path} is not valid text (it holds a lone surrogate).");
        }

        return Nonempty(text);
    }

    /// <summary>A settings file is a few lines; only a regular file of at most <see cref="MAX_SETTINGS_BYTES"/> is read.</summary>
    private static string ReadSmallFile(string path)
    {
        var status = File.GetAttributes(path);
        using var stream = new FileStream(path, new FileStreamOptions { Mode = FileMode.Open, Access = FileAccess.Read, Share = FileShare.Read });
        if (stream.CanSeek is false || (status & FileAttributes.Directory) != 0)
        {
            throw new IOException("it is not a regular file");
        }

        var buffer = new byte[MAX_SETTINGS_BYTES + 1];
        int total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
        }

        if (total > MAX_SETTINGS_BYTES)
        {
            throw new IOException($"it holds more than the {MAX_SETTINGS_BYTES} bytes a settings file may hold");
        }

        return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(buffer, 0, total);
    }

    private const int MAX_SETTINGS_BYTES = 64 * 1024;

    private static string? Nonempty(string? text) => string.IsNullOrEmpty(text) ? null : text;

    private sealed class FileSettings
    {
        public string? Server;
        public string? GameId;
        public string? Secret;
        public string? Bundle;
        public string? AppVersion;
    }
}
