using System.Numerics;
using System.Text;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Services;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;

namespace EraSquad.Game.Level;

/// <summary>
/// Live levels for a level designer: looks at the level files a few times a second and reads a file again
/// when it changed on disk. A good reading replaces the level, and when that level is being played the
/// game goes back to its start with the new layout; a broken one leaves the level as it was and shows the
/// reader's errors (file, entry, field) on screen until the file reads cleanly again. Times are unscaled,
/// so a paused game picks changes up too.
/// </summary>
public sealed class LevelWatcher : CustomBehaviour
{
    public const string HEADING = "LEVEL FILE ERRORS";

    /// <summary>Seconds between two looks at the files.</summary>
    public const float INTERVAL = 0.25f;

    /// <summary>Errors listed on screen at most; the rest are counted.</summary>
    public const int SHOWN_ERRORS = 6;

    private string[] mFiles = [];
    private (DateTime Written, long Length)[] mStamps = [];
    private readonly Dictionary<int, IReadOnlyList<string>> mErrors = [];
    private float mWait;
    private SceneNode mBanner = null!;
    private TextLabel mText = null!;

    /// <summary>How many changed files were read since the watch began, good or broken.</summary>
    public int Readings { get; private set; }

    /// <summary>The errors on screen now, one line each; empty when every watched file reads cleanly.</summary>
    public string ShownText => mBanner.ActiveSelf ? mText.Text : string.Empty;

    /// <summary>Watches the level files of <paramref name="folder"/>; file i is level index i, as the game loaded them.</summary>
    public static LevelWatcher Create(Scene scene, IGameHub hub, string folder)
    {
        var canvasNode = scene.CreateNode("LevelWatchCanvas");
        canvasNode.AddComponent<Canvas>().SortingOrder = 950;
        RectTransform.Of(canvasNode).Stretch();

        var banner = scene.CreateNode("LevelErrors", canvasNode);
        RectTransform.Of(banner).Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1020f, 600f), new Vector2(0.5f, 1f));
        var box = banner.AddComponent<Image>();
        box.Sprite = Sprites.RoundedRectangle;
        box.Color = new Color(0.45f, 0.06f, 0.08f, 0.92f);
        box.RaycastTarget = false;

        var heading = scene.CreateNode("Heading", banner);
        RectTransform.Of(heading).Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(940f, 70f), new Vector2(0.5f, 1f));
        var headingLabel = heading.AddComponent<TextLabel>();
        headingLabel.Text = HEADING;
        headingLabel.FontSize = 52f;
        headingLabel.OutlineWidth = 4f;
        headingLabel.Color = new Color(1f, 0.86f, 0.3f);
        headingLabel.RaycastTarget = false;

        var text = scene.CreateNode("Text", banner);
        var textRect = RectTransform.Of(text);
        textRect.Stretch(36f);
        textRect.SizeDelta -= new Vector2(0f, 80f);
        textRect.AnchoredPosition = new Vector2(0f, -40f);
        var label = text.AddComponent<TextLabel>();
        label.FontSize = 38f;
        label.MinFontSize = 22f;
        label.ShrinkToFit = true;
        label.Wrap = true;
        label.Alignment = TextAlignment.UpperLeft;
        label.OutlineWidth = 0f;
        label.RaycastTarget = false;

        var watcher = canvasNode.AddComponent<LevelWatcher>();
        watcher.mBanner = banner;
        watcher.mText = label;
        watcher.mFiles = LevelLibrary.FilesOf(folder);
        watcher.mStamps = new (DateTime, long)[watcher.mFiles.Length];
        for (int i = 0; i < watcher.mFiles.Length; i++)
        {
            watcher.mStamps[i] = Stamp(watcher.mFiles[i]);
        }

        banner.SetActive(false);
        watcher.Initialize(hub);
        Log.Info($"Watching {watcher.mFiles.Length} level file(s) in \"{folder}\".");
        return watcher;
    }

    protected override void Update()
    {
        mWait -= Time.UnscaledDeltaTime;
        if (mWait > 0f)
        {
            return;
        }

        mWait = INTERVAL;
        for (int i = 0; i < mFiles.Length; i++)
        {
            var stamp = Stamp(mFiles[i]);
            if (stamp != mStamps[i])
            {
                mStamps[i] = stamp;
                Reload(i);
            }
        }
    }

    private void Reload(int index)
    {
        Readings++;
        string file = mFiles[index];
        var levels = GameManager.LevelManager.Levels;
        if (!File.Exists(file))
        {
            mErrors[index] = [$"Level file \"{file}\" is gone; the level as last read goes on."];
        }
        else
        {
            var result = LevelFile.Load(file);
            if (result.Data is { } data && index < levels.Count)
            {
                mErrors.Remove(index);
                Log.Info($"Level file \"{file}\" read again; level {index + 1} starts over with it.");
                GameManager.LevelManager.ReplaceLevel(index, data);
            }
            else
            {
                mErrors[index] = result.Errors;
                foreach (string error in result.Errors)
                {
                    Log.Error(error);
                }
            }
        }

        ShowErrors();
    }

    private void ShowErrors()
    {
        if (mErrors.Count == 0)
        {
            mBanner.SetActive(false);
            return;
        }

        var text = new StringBuilder();
        int shown = 0;
        int total = 0;
        foreach (var errors in mErrors.Values)
        {
            foreach (string error in errors)
            {
                total++;
                if (shown < SHOWN_ERRORS)
                {
                    text.Append(shown == 0 ? string.Empty : "\n").Append(error);
                    shown++;
                }
            }
        }

        if (total > shown)
        {
            text.Append($"\n… and {total - shown} more (see the log)");
        }

        text.Append("\nThe level plays as last read until the file is fixed.");
        mText.Text = text.ToString();
        mText.Color = Color.White;
        mBanner.SetActive(true);
    }

    private static (DateTime Written, long Length) Stamp(string file)
    {
        try
        {
            var info = new FileInfo(file);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1L);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (DateTime.MinValue, -1L);
        }
    }
}
