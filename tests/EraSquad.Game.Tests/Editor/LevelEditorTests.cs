/*
 * Exercises the level editor against real files in temporary folders: opening, editing, undo,
 * saving, test play and refused input. Tests that need the screen go through the nested desk,
 * which copies the shipped content, opens an editing session on it and turns clicks, drags and
 * keys into input followed by frame steps. The other tests work directly on a document or on the
 * opening of a session. The assertions set the document in memory against the text on the disk, so
 * the order of edits, frames and saves matters.
 */
using System.Numerics;
using System.Text.Json;
using EraSquad.Engine.Input;
using EraSquad.Engine.UI;
using EraSquad.Game.Autoplay;
using EraSquad.Game.Core;
using EraSquad.Game.Editor;
using EraSquad.Game.Input;
using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.Tests.Editor;

/// <summary>
/// The level editor driven as a designer drives it: the pointer and keys fed to its scene, the file on the
/// disk checked after. A level built with the mouse alone saves, plays and passes the content check.
/// </summary>
public sealed class LevelEditorTests
{
    /// <summary>
    /// Without IncludeFields the serializer skips public fields, and a difference held in one would
    /// not show in the compared dumps.
    /// </summary>
    private static readonly JsonSerializerOptions sDump = new() { IncludeFields = true };

    [Fact]
    public void Every_shipped_level_opened_and_saved_unchanged_reads_back_the_same()
    {
        using var folder = new TempDirectory();
        foreach (string shipped in LevelLibrary.FilesOf(Path.Combine(GameContent.DefaultDirectory, LevelLibrary.FOLDER)))
        {
            string path = Path.Combine(folder.Path, Path.GetFileName(shipped));
            File.Copy(shipped, path);
            // The callback throws, so the test fails if opening asks for it although the file
            // exists.
            var document = LevelDocument.Open(path, () => throw new InvalidOperationException("the file exists"), out string? problem)!;
            Assert.Null(problem);
            Assert.False(document.IsDirty);
            // Save returns null when it succeeds and a message when it does not.
            Assert.Null(document.Save());

            var before = LevelFile.Load(shipped);
            var after = LevelFile.Load(path);
            Assert.True(after.IsValid, string.Join("; ", after.Errors));
            // The levels are compared as data, so a different layout of the JSON is allowed; the
            // next check holds just the first three lines to their exact text.
            Assert.Equal(JsonSerializer.Serialize(before.Data, sDump), JsonSerializer.Serialize(after.Data, sDump));
            Assert.StartsWith(File.ReadAllLines(shipped)[0..3].Aggregate((a, b) => a + "\n" + b), File.ReadAllText(path), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Placing_moving_and_deleting_with_the_pointer_change_the_file_and_undo_gives_back_each_earlier_file()
    {
        using var folder = new TempDirectory();
        using var editor = Desk.Open(folder.Path, 1);
        var doc = editor.Editor.Document;
        string original = doc.Text;
        int gates = doc.Level.Gates.Count;

        // A Rate gate placed a little off the right lane snaps onto it, on the grid.
        editor.Click("RATE");
        Assert.Equal(EditorTool.RateGate, editor.Editor.Tool);
        // X 2.3 goes to the lane at 2 and Z 12.2 to 12. In the drag further down, X -1.7 goes to
        // -2 and Z 16.3 to 16.5, so the grid along the track has half steps.
        editor.ClickGround(new Vector2(2.3f, 12.2f));
        // A placed gate is appended to the list, so the last index reaches it here and in the
        // checks after the drag.
        var placed = doc.Level.Gates[^1];
        Assert.Equal(gates + 1, doc.Level.Gates.Count);
        Assert.Equal((GateType.Rate, new Vector3(2f, 0f, 12f)), (placed.Kind, placed.Position));
        string afterPlace = doc.Text;

        // Dragged to the far lane and further along: one step of the history for the whole drag.
        editor.Click("SELECT");
        editor.Drag(new Vector2(2f, 12f), new Vector2(-1.7f, 16.3f));
        Assert.Equal(new Vector3(-2f, 0f, 16.5f), doc.Level.Gates[^1].Position);
        string afterMove = doc.Text;

        // A field changed in the panel, then the gate deleted with the key.
        int value = doc.Level.Gates[^1].Value;
        editor.Click("value +");
        Assert.Equal(value + 1, doc.Level.Gates[^1].Value);
        editor.Key(Key.Delete);
        Assert.Equal(gates, doc.Level.Gates.Count);

        // The save comes before the undos on purpose: the history has to survive it.
        editor.Key(Key.S, control: true);
        Assert.Equal(doc.Text, File.ReadAllText(doc.Path));
        Assert.False(doc.IsDirty);

        // Four edits were made: place, drag, value, delete. These two undos take back the delete
        // and the value change, which leads to the text after the drag; the third takes back the
        // drag and the fourth the placing.
        editor.Key(Key.Z, control: true);
        editor.Key(Key.Z, control: true);
        Assert.Equal(afterMove, doc.Text);
        editor.Key(Key.Z, control: true);
        Assert.Equal(afterPlace, doc.Text);
        editor.Key(Key.Z, control: true);
        Assert.Equal(original, doc.Text);
        // Nothing is left after four undos, so the drag's eight pointer moves, the tool changes
        // and the save added no steps of their own.
        Assert.False(doc.CanUndo);
        editor.Key(Key.Y, control: true);
        Assert.Equal(afterPlace, doc.Text);
    }

    [Fact]
    public void A_save_that_the_disk_refuses_leaves_the_old_file()
    {
        using var folder = new TempDirectory();
        using var editor = Desk.Open(folder.Path, 2);
        var doc = editor.Editor.Document;
        string onDisk = File.ReadAllText(doc.Path);
        editor.Editor.Select(new EditorItem(EditorItemKind.Gate, 0));
        editor.Click("value +");

        // The callback fails in the course of the save as a full disk would. The exception must
        // come back as a message, with the document still dirty so that the edit can be saved
        // later.
        string? problem = doc.Save(_ => throw new IOException("No space left on device"));

        Assert.Contains("could not be saved (No space left on device); the file on the disk is as it was", problem, StringComparison.Ordinal);
        Assert.Equal(onDisk, File.ReadAllText(doc.Path));
        Assert.True(doc.IsDirty);
        // A failed save must leave no temporary file beside the level.
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(doc.Path)!), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_level_built_with_the_mouse_alone_saves_plays_and_passes_the_check()
    {
        using var folder = new TempDirectory();
        int count = LevelLibrary.FilesOf(Path.Combine(GameContent.DefaultDirectory, LevelLibrary.FOLDER)).Length;
        // One past the last shipped level opens a new document, which has no file until it is
        // saved.
        using var editor = Desk.Open(folder.Path, count + 1);
        var doc = editor.Editor.Document;
        Assert.False(doc.Exists);

        // A longer track, and on it a row of each gate kind, a locked wall, a saw, enemies and a bigger grid.
        editor.Click("trackSteps +");
        editor.Click("trackSteps +");
        (string Tool, Vector2 At)[] placements =
        [
            ("YEAR", new(-2f, 8f)), ("RATE", new(2f, 8f)),
            ("MAN", new(-2f, 18f)), ("GUN", new(2f, 18f)),
            ("RANGE", new(-2f, 58f)), ("YEAR", new(2f, 58f)),
            ("SAW", new(0f, 28f)), ("ENEMY", new(-1.5f, 50f)), ("ENEMY", new(1.5f, 50f)),
        ];
        // The placing order fixes the order of the gates in the list. The saw and the enemies go
        // elsewhere, so the second YEAR becomes gate 5, counted from 0, the one that is locked
        // below.
        foreach (var (tool, at) in placements)
        {
            editor.Click(tool);
            editor.ClickGround(at);
        }

        editor.Click("SELECT");
        // With SELECT active a click on the ground picks what stands there, and the panel's next
        // button edits it: first the gate at 58, then the saw at 28.
        editor.ClickGround(new Vector2(2f, 58f));
        editor.Click("lockedPieces +");
        editor.ClickGround(new Vector2(0f, 28f));
        editor.Click("mover SWITCH");
        Assert.NotNull(doc.Level.Saws[0].Mover);
        editor.Click("CELL");
        editor.ClickGround(new Vector2(-2.6f, 40f));

        editor.Click("SAVE");
        Assert.True(doc.Exists);
        Assert.Empty(doc.Errors);
        // Loaded again from the disk, so that the checks below judge what was written and not what
        // the editor holds in memory.
        var saved = LevelFile.Load(doc.Path);
        Assert.True(saved.IsValid, string.Join("; ", saved.Errors));
        Assert.Equal(6, saved.Data!.Gates.Count);
        Assert.Equal([GateType.Year, GateType.Rate, GateType.Man, GateType.Gun, GateType.Range, GateType.Year], saved.Data.Gates.Select(g => g.Kind));
        Assert.Equal(1, saved.Data.Gates[5].LockedPieces);
        Assert.NotNull(saved.Data.Conveyor);
        Assert.Equal(10, saved.Data.Milestone.Cells.Count);
        Assert.Equal(LevelEditor.GatewayOf(8), saved.Data.LevelEnd.Position.Z);

        // P plays it in the game, Esc brings the editor back where it was.
        float scrolled = editor.View.ViewBottom;
        var selected = editor.Editor.Selected;
        editor.Key(Key.P);
        editor.Step(3);
        Assert.True(editor.Session.IsPlaying);
        // 120 frames are two seconds at the desk's 60 frames a second, time for the run to start
        // and accept input.
        editor.Step(120);
        Assert.True(editor.Session.Hub is { IsStarted: true } started && started.InputManager.Interactable, "the run did not start");
        // The active level is counted from 0 here, so file number count + 1 appears as count.
        Assert.Equal(count, editor.Session.Hub!.LevelManager!.ActivatedLevelNumber);
        editor.Key(Key.Escape);
        editor.Step(2);
        Assert.False(editor.Session.IsPlaying);
        Assert.Equal(scrolled, editor.View.ViewBottom);
        Assert.Equal(selected, editor.Editor.Selected);
        Assert.Equal(1f, editor.Session.Runtime.Time.TimeScale);

        var output = new StringWriter();
        // The content check reads the saved folder on its own, apart from the editor session. Its
        // level number counts from 1, and its output becomes the failure message when the code is
        // not 0.
        int code = ContentCheck.Run(folder.Path, output, new StringWriter(), onlyLevel: count + 1);
        Assert.True(code == 0, output.ToString());
        Assert.Contains($"level {count + 1} (level-{count + 1:00}.json, \"Level {count + 1}\"): completed", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_keeps_the_comments_at_the_files_top_and_says_which_it_drops()
    {
        using var folder = new TempDirectory();
        string path = Path.Combine(folder.Path, "level-01.json");
        string shipped = File.ReadAllText(Path.Combine(GameContent.DefaultDirectory, LevelLibrary.FOLDER, "level-01.json"));
        // Puts a comment inside the JSON object, in front of a property; the ones above the object
        // are those that a save keeps.
        File.WriteAllText(path, shipped.Replace("\"trackSteps\"", "// a longer track later\n  \"trackSteps\"", StringComparison.Ordinal));

        var document = LevelDocument.Open(path, () => throw new InvalidOperationException(), out _)!;
        var editor = new LevelEditor(document);
        // The loss is known and shown in the status before anything is saved, while the comment is
        // still in the file.
        Assert.Equal(1, document.DroppedComments);
        Assert.Contains("1 comment(s) inside the file are not kept", editor.Status, StringComparison.Ordinal);
        Assert.Null(document.Save());

        string saved = File.ReadAllText(path);
        Assert.Contains(LevelFileWriter.HeaderOf(shipped)[0], saved, StringComparison.Ordinal);
        Assert.DoesNotContain("a longer track later", saved, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_is_not_json_is_not_opened_and_stays_as_it_was()
    {
        using var folder = new TempDirectory();
        string levels = Path.Combine(folder.Path, LevelLibrary.FOLDER);
        Directory.CreateDirectory(levels);
        string path = Path.Combine(levels, "level-01.json");
        // The text breaks off after a property name, so it cannot be parsed. Finding exactly this
        // text again afterwards proves that the failed opening wrote nothing over it.
        File.WriteAllText(path, "{ \"name\": ");

        var session = EditorSession.Open(new GameServices(Path.Combine(folder.Path, "data")), folder.Path, 1, out string? problem);

        Assert.Null(session);
        Assert.Contains("is not valid JSON", problem, StringComparison.Ordinal);
        Assert.Equal("{ \"name\": ", File.ReadAllText(path));
        // The unreadable file still counts as level 1, so 2 would start a new level and 3 would
        // leave a gap, which is refused.
        Assert.Null(EditorSession.Open(new GameServices(Path.Combine(folder.Path, "data")), folder.Path, 3, out problem));
        Assert.Contains("--edit 3: there are levels 1 to 1, and 2 starts a new one", problem, StringComparison.Ordinal);
    }

    /// <summary>The editor on a copy of the shipped content, stepped headless at the window's size, with a pointer and keys.</summary>
    private sealed class Desk : IDisposable
    {
        private Desk(EditorSession session)
        {
            Session = session;
            // The size is set before the first frames, so that the layout they produce already
            // fits the screen the clicks are aimed at.
            Session.Runtime.Screen.Width = (int)EditorView.Reference.X;
            Session.Runtime.Screen.Height = (int)EditorView.Reference.Y;
            Step(2);
        }

        public EditorSession Session { get; }

        public LevelEditor Editor => Session.Editor;

        /// <summary>
        /// Throws when there is no view, so a test that points at the editor while it is not shown
        /// fails with a clear reason.
        /// </summary>
        public EditorView View => Session.View ?? throw new InvalidOperationException("the editor is not shown");

        private InputState Input => Session.Runtime.Input;

        public static Desk Open(string folder, int level)
        {
            // Works on a copy, so that saving or overwriting levels in a test leaves the shipped
            // content alone.
            CopyFolder(GameContent.DefaultDirectory, folder);
            var session = EditorSession.Open(new GameServices(Path.Combine(folder, "data")), folder, level, out string? problem);
            Assert.True(session is not null, problem);
            return new Desk(session);
        }

        /// <summary>
        /// Advances by fixed frames of 1/60 second, so a count of frames means the same game time
        /// on a slow and a fast machine.
        /// </summary>
        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                Session.Runtime.Step(1f / 60f);
            }
        }

        /// <summary>A quick click on the panel's button of that caption ("value +" for a field's).</summary>
        public void Click(string button)
        {
            // One frame for the panel to follow the last change, one for its layout.
            Step(2);
            Assert.True(View.Buttons.TryGetValue(button, out var found), $"no button \"{button}\" (there are: {string.Join(", ", View.Buttons.Keys)})");
            var rect = found.GetComponent<RectTransform>()!;
            // Aims at the middle of the button, taken from its own space to the screen. The
            // raycast must then hit the button's node or a direct child of it, so a covered button
            // fails with the name of what lies there instead of a click that goes astray.
            var at = Vector2.Transform(rect.Rect.Center, rect.LocalToScreen);
            var hit = EraSquad.Engine.UI.UIEventDispatcher.Current(found.Scene)?.Raycast(at);
            Assert.True(hit is not null && (hit == found.Node || hit.Parent == found.Node), $"{button} at {at} hits {hit?.Name ?? "nothing"} / {hit?.Parent?.Name}");
            int clicks = 0;
            // Counts the button's own event, so that a press and release which do not add up to
            // exactly one click are caught here and not in a later check.
            found.Clicked += () => clicks++;
            ClickAt(at);
            Assert.True(clicks == 1, $"{button} was not clicked");
        }

        public void ClickGround(Vector2 ground)
        {
            // The ground's Y is the distance along the track, world Z. The view is centred on it
            // and stepped once before the screen point is computed, since the point depends on
            // where the view stands.
            View.CentreOn(ground.Y);
            Step();
            ClickAt(View.ScreenPointOf(ground));
        }

        public void Drag(Vector2 from, Vector2 to)
        {
            // Centres on the middle of the way, 14.15 for a drag from 12 to 16.3, to bring both
            // ends into view. The view is not moved again by this method, so both screen points
            // are taken under the same scroll position.
            View.CentreOn((from.Y + to.Y) / 2f);
            Step();
            var start = View.ScreenPointOf(from);
            var end = View.ScreenPointOf(to);
            Input.PressPointer(start);
            Step();
            // One move a frame in eight equal parts; i runs from 1 to 8, so the last move already
            // lies on the end and the release adds no jump.
            for (int i = 1; i <= 8; i++)
            {
                Input.MovePointer(Vector2.Lerp(start, end, i / 8f));
                Step();
            }

            Input.ReleasePointer(end);
            Step(2);
        }

        public void Key(Key key, bool control = false)
        {
            if (control)
            {
                // Control goes down before the key and up after it, so it is held in the frame
                // that sees the key. The enum needs its full name because a plain Key in an
                // expression here means this method.
                Input.PressKey(EraSquad.Engine.Input.Key.Control);
            }

            Input.PressKey(key);
            Step();
            Input.ReleaseKey(key);
            if (control)
            {
                Input.ReleaseKey(EraSquad.Engine.Input.Key.Control);
            }

            Step(2);
        }

        public void Dispose()
        {
        }

        /// <summary>
        /// Press and release fall in different frames, so that a step sees each of them; the extra
        /// frame lets the result take effect before a test looks at it.
        /// </summary>
        private void ClickAt(Vector2 at)
        {
            Input.PressPointer(at);
            Step();
            Input.ReleasePointer(at);
            Step(2);
        }

        private static void CopyFolder(string from, string to)
        {
            // Lists the files at all depths and rebuilds their folders from the relative paths.
            // Empty folders are not copied, and a file that already exists in the target makes the
            // copy throw.
            foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            {
                string target = Path.Combine(to, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }
    }
}
