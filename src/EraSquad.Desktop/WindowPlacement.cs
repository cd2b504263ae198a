using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using EraSquad.Engine.Services;
using Raylib_cs;

namespace EraSquad.Desktop;

/// <summary>
/// The window's size, position and fullscreen state, remembered between sessions in "window.json" of the
/// data folder. A position that would put the window off every screen is not restored.
/// </summary>
internal sealed class WindowPlacement
{
    public const string FILE_NAME = "window.json";

    /// <summary>A placement file is a few lines; anything much larger is not ours and is not read.</summary>
    private const int MAX_FILE_BYTES = 64 * 1024;

    private readonly string mPath;
    private int? mX;
    private int? mY;
    private bool mFullscreen;

    public WindowPlacement(string dataDirectory)
    {
        mPath = Path.Combine(dataDirectory, FILE_NAME);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Reads the remembered placement; keeps <paramref name="width"/>×<paramref name="height"/> when there is none.</summary>
    public void Load(int width, int height)
    {
        Width = width;
        Height = height;
        if (!Path.Exists(mPath))
        {
            return;
        }

        try
        {
            if (JsonNode.Parse(RegularFile.ReadAllText(mPath, MAX_FILE_BYTES)) is not JsonObject node)
            {
                Log.Warning($"Window placement \"{mPath}\" does not hold a JSON object; the default window is used.");
                return;
            }

            int w = (int?)node["width"] ?? width;
            int h = (int?)node["height"] ?? height;
            if (w is >= 100 and <= 8192 && h is >= 100 and <= 8192)
            {
                Width = w;
                Height = h;
            }

            mX = (int?)node["x"];
            mY = (int?)node["y"];
            mFullscreen = (bool?)node["fullscreen"] ?? false;
        }
        // A member written twice makes the object itself throw an ArgumentException when it is first read.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            Log.Warning($"Window placement \"{mPath}\" cannot be read ({e.Message}); the default window is used.");
        }
    }

    /// <summary>Moves the open window where it was and back into fullscreen if it was.</summary>
    public void Restore()
    {
        if (mX is int x && mY is int y && IsOnAMonitor(x, y))
        {
            Raylib.SetWindowPosition(x, y);
        }

        if (mFullscreen && !IsFullscreen)
        {
            ToggleFullscreen();
        }
    }

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Borderless fullscreen on the window's monitor, or back to the window as it was.</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Writes the open window's placement; a fullscreen window keeps the windowed size it came from.</summary>
    public void Save()
    {
        bool fullscreen = IsFullscreen;
        if (!fullscreen && !Raylib.IsWindowMinimized())
        {
            var position = Raylib.GetWindowPosition();
            mX = (int)position.X;
            mY = (int)position.Y;
            Width = Raylib.GetScreenWidth();
            Height = Raylib.GetScreenHeight();
        }

        var node = new JsonObject
        {
            ["width"] = Width,
            ["height"] = Height,
            ["fullscreen"] = fullscreen,
        };
        if (mX is int x && mY is int y)
        {
            node["x"] = x;
            node["y"] = y;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(mPath)!);
            AtomicFile.WriteAllText(mPath, node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Window placement \"{mPath}\" cannot be written ({e.Message}).");
        }
    }

    private static bool IsOnAMonitor(int x, int y)
    {
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            int width = Raylib.GetMonitorWidth(i);
            int height = Raylib.GetMonitorHeight(i);

            // The title bar's corner must be on the screen, with room to grab it.
            if (x >= origin.X - 40 && y >= origin.Y && x < origin.X + width - 80 && y < origin.Y + height - 80)
            {
                return true;
            }
        }

        return false;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height} at {mX},{mY}");
}
