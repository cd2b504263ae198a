using EraSquad.Engine.Services;
using EraSquad.Game.Level;

namespace EraSquad.Game.Editor;

/// <summary>
/// One level file open in the editor: the level as it stands, its text in the game's format, the reader's
/// errors about it, and the history for undo and redo. Every change goes through <see cref="Change"/>,
/// which keeps the text before it, so an undo gives back exactly the earlier file.
/// </summary>
public sealed class LevelDocument
{
    /// <summary>How many changes undo can take back.</summary>
    public const int HISTORY = 500;

    private readonly List<string> mUndo = [];
    private readonly List<string> mRedo = [];
    private readonly List<string> mHeader;
    private string mSavedText;
    private string? mGestureBefore;

    private LevelDocument(string path, LevelData level, List<string> header, bool exists)
    {
        Path = path;
        Level = level;
        mHeader = header;
        Exists = exists;
        Text = LevelFileWriter.Write(level, header);
        mSavedText = exists ? Text : "";
        Errors = Check(Text);
    }

    /// <summary>The level file's path.</summary>
    public string Path { get; }

    /// <summary>The level being edited; change it only inside <see cref="Change"/>.</summary>
    public LevelData Level { get; private set; }

    /// <summary>The file as a save would write it now.</summary>
    public string Text { get; private set; }

    /// <summary>What the game's reader says about <see cref="Text"/>; empty when the level would play.</summary>
    public IReadOnlyList<string> Errors { get; private set; }

    /// <summary>Whether the file is on the disk (it was opened, or saved once).</summary>
    public bool Exists { get; private set; }

    /// <summary>Whether there is something a save would write.</summary>
    public bool IsDirty => Text != mSavedText;

    /// <summary>Comments of the file beyond those at its top, which a save does not keep.</summary>
    public int DroppedComments { get; private init; }

    public bool CanUndo => mUndo.Count > 0;

    public bool CanRedo => mRedo.Count > 0;

    /// <summary>Goes up by one with every change, undo and redo: the view redraws when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Opens <paramref name="path"/>, or starts <paramref name="newLevel"/> when there is no such file. A
    /// file that is not a JSON object cannot be edited (the designer's text would be lost): none, and the
    /// <paramref name="problem"/>. A file with errors opens with them listed, each field in error at its default.
    /// </summary>
    public static LevelDocument? Open(string path, Func<LevelData> newLevel, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(newLevel);
        problem = null;
        if (!File.Exists(path))
        {
            return new LevelDocument(path, newLevel(), [], exists: false);
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Level file \"{path}\" cannot be read ({e.Message})";
            return null;
        }

        var level = LevelFile.ReadForEditing(text, path, out var errors);
        if (level is null)
        {
            problem = errors.Count > 0 ? errors[0] : $"Level file \"{path}\" cannot be read";
            return null;
        }

        var header = LevelFileWriter.HeaderOf(text);
        return new LevelDocument(path, level, header, exists: true) { DroppedComments = CountComments(text) - header.Count };
    }

    /// <summary>Applies <paramref name="change"/> as one step of the history; a change that alters nothing leaves none.</summary>
    public bool Change(Action<LevelData> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        string before = Text;
        change(Level);
        string after = LevelFileWriter.Write(Level, mHeader);
        if (after == before)
        {
            return false;
        }

        if (mGestureBefore is null)
        {
            Remember(before);
        }

        SetText(after, reread: false);
        return true;
    }

    /// <summary>Starts a gesture (a drag): its changes, however many, are one step of the history.</summary>
    public void BeginGesture() => mGestureBefore ??= Text;

    /// <summary>Ends the gesture; when it changed the file, undo takes it back as a whole.</summary>
    public void EndGesture()
    {
        if (mGestureBefore is { } before && before != Text)
        {
            Remember(before);
        }

        mGestureBefore = null;
    }

    private void Remember(string before)
    {
        mUndo.Add(before);
        if (mUndo.Count > HISTORY)
        {
            mUndo.RemoveAt(0);
        }

        mRedo.Clear();
    }

    /// <summary>Back to the file as it was before the last change.</summary>
    public bool Undo() => Move(mUndo, mRedo);

    /// <summary>The change undo took back, again.</summary>
    public bool Redo() => Move(mRedo, mUndo);

    /// <summary>
    /// Writes the file atomically (beside it first, then renamed over it): a failed save, a full disk
    /// included, leaves the old file as it was. None, or why it failed.
    /// </summary>
    public string? Save(Action<string>? beforeReplace = null)
    {
        try
        {
            AtomicFile.WriteAllText(Path, Text, beforeReplace);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Level file \"{Path}\" could not be saved ({e.Message}); the file on the disk is as it was";
        }

        mSavedText = Text;
        Exists = true;
        return null;
    }

    private bool Move(List<string> from, List<string> to)
    {
        EndGesture();
        if (from.Count == 0)
        {
            return false;
        }

        to.Add(Text);
        string text = from[^1];
        from.RemoveAt(from.Count - 1);
        SetText(text, reread: true);
        return true;
    }

    private void SetText(string text, bool reread)
    {
        if (reread)
        {
            Level = LevelFile.ReadForEditing(text, Path, out _) ?? Level;
        }

        Text = text;
        Errors = Check(text);
        Version++;
    }

    /// <summary>Comment lines, and comments after a value on its line (a "//" inside a text is not one).</summary>
    private static int CountComments(string text)
    {
        int count = 0;
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.Trim();
            bool inText = false;
            for (int i = 0; i + 1 < line.Length; i++)
            {
                if (line[i] == '"' && (i == 0 || line[i - 1] != '\\'))
                {
                    inText = !inText;
                }
                else if (!inText && line[i] == '/' && line[i + 1] == '/')
                {
                    count++;
                    break;
                }
            }
        }

        return count;
    }

    private IReadOnlyList<string> Check(string text) => LevelFile.Parse(text, System.IO.Path.GetFileName(Path)).Errors;
}
