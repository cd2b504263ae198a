using EraSquad.Engine;
using EraSquad.Engine.Input;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Services;
using EraSquad.Game.Editor;
using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.Scenes;

/// <summary>
/// The level editor as the executable runs it (<c>--edit N</c>): the editor's scene for level file N of a
/// content folder, and on P the game scene playing that level as it stands from its start, with the
/// designer's mouse; Esc there brings the editor back as it was (selection, scroll, history). The switch
/// happens between frames. Only level files are written: the save's progress stays as it is.
/// </summary>
public sealed class EditorSession
{
    private readonly GameServices mServices;
    private readonly string mContentDirectory;
    private readonly int mLevelIndex;
    private GameContent? mContent;
    private Scene? mGameScene;
    private bool mRunStarted;
    private Action? mPendingSwitch;
    private float mViewBottom;

    private EditorSession(GameServices services, string contentDirectory, int levelIndex, LevelEditor editor)
    {
        mServices = services;
        mContentDirectory = contentDirectory;
        mLevelIndex = levelIndex;
        Editor = editor;
        Runtime = new Runtime();
        var runtime = Runtime;
        services.DeferPreferenceSaves(() => runtime.IsStepping);
        Runtime.AddEndOfFrameFlush(services.FlushPreferences);
        Runtime.AddEndOfFrameFlush(SwitchIfAsked);
        mViewBottom = editor.TrackStart - 2f;
        ShowEditor();
    }

    public Runtime Runtime { get; }

    public LevelEditor Editor { get; }

    /// <summary>The editor's view while it is shown; none while the level is played.</summary>
    public EditorView? View { get; private set; }

    /// <summary>The game while the level is played.</summary>
    public GameManager? Hub => mGameScene?.FindComponentOfType<GameManager>();

    public bool IsPlaying => mGameScene is not null;

    /// <summary>
    /// Opens level file <paramref name="level"/> (1 = the first) of <paramref name="contentDirectory"/>, or a
    /// new file after the last; none and the <paramref name="problem"/> for a number beyond that or a file
    /// that cannot be edited.
    /// </summary>
    public static EditorSession? Open(GameServices services, string contentDirectory, int level, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(services);
        string folder = Path.Combine(contentDirectory, LevelLibrary.FOLDER);
        string[] files = LevelLibrary.FilesOf(folder);
        if (level < 1 || level > files.Length + 1)
        {
            problem = $"--edit {level}: there are levels 1 to {files.Length}, and {files.Length + 1} starts a new one";
            return null;
        }

        string path = level <= files.Length ? files[level - 1] : Path.Combine(folder, $"level-{level:00}.json");
        var document = LevelDocument.Open(path, () => EditorParts.NewLevel($"Level {level}"), out problem);
        return document is null ? null : new EditorSession(services, contentDirectory, level - 1, new LevelEditor(document));
    }

    /// <summary>Plays the level from its start, after this frame; refused (with the reason in the status) while it has errors.</summary>
    public void Play()
    {
        if (Editor.Document.Errors.Count > 0)
        {
            Editor.Status = "Mend the errors first: the game would play its built-in level in this one's place.";
            return;
        }

        mPendingSwitch = StartPlaying;
    }

    /// <summary>Back to the editor as it was, after this frame.</summary>
    public void BackToEditor() => mPendingSwitch = ShowEditor;

    /// <summary>At the window's close: unsaved changes are kept beside the file (never over it) and named in the log.</summary>
    public void KeepUnsaved()
    {
        if (!Editor.Document.IsDirty)
        {
            return;
        }

        string keep = Editor.Document.Path + ".unsaved";
        try
        {
            AtomicFile.WriteAllText(keep, Editor.Document.Text);
            Log.Warning($"The level editor closed with unsaved changes; they are kept in \"{keep}\".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The level editor closed with unsaved changes, and \"{keep}\" could not be written ({e.Message}).");
        }
    }

    private void SwitchIfAsked()
    {
        var pending = mPendingSwitch;
        mPendingSwitch = null;
        pending?.Invoke();
    }

    private void ShowEditor()
    {
        if (mGameScene is not null)
        {
            Runtime.UnloadScene(mGameScene);
            mGameScene = null;
        }

        Runtime.Time.TimeScale = 1f;
        View = EditorView.Build(Runtime, Editor, mViewBottom);
        View.PlayRequested += Play;
    }

    private void StartPlaying()
    {
        if (View is not null)
        {
            mViewBottom = View.ViewBottom;
            Runtime.UnloadScene(View.Scene);
            View = null;
        }

        Runtime.PressReference = EraSquad.Engine.UI.Canvas.DefaultReferenceResolution;
        mContent ??= LoadContent();
        var levels = new List<LevelData>(mContent.Levels);
        var level = LevelFile.Parse(Editor.Document.Text, Editor.Document.Path).Data ?? BuiltInLevel.Create();
        if (mLevelIndex < levels.Count)
        {
            levels[mLevelIndex] = level;
        }
        else
        {
            levels.Add(level);
        }

        mGameScene = GameSceneBuilder.Build(Runtime, mServices, mContent.WithLevels(levels), designer: new DesignerOptions(mLevelIndex + 1));
        mRunStarted = false;
        mGameScene.CreateNode("EditorReturn").AddComponent<ReturnKey>().Session = this;
    }

    private GameContent LoadContent()
    {
        SoundLibrary.Prepare();
        return GameContent.Load(mContentDirectory);
    }

    /// <summary>Starts the run once the game is up, and takes Esc back to the editor.</summary>
    private sealed class ReturnKey : Behaviour
    {
        public EditorSession Session { get; set; } = null!;

        protected override void Update()
        {
            if (!Session.mRunStarted && Session.Hub is { IsStarted: true } hub)
            {
                Session.mRunStarted = true;
                hub.StartGame();
            }

            if (Scene.Runtime.Input.GetKeyDown(Key.Escape))
            {
                Session.BackToEditor();
            }
        }
    }
}
