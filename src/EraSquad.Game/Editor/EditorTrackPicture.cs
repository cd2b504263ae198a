/*
 * Turns the level held by a LevelEditor into boxes and labels on one scene layer, for the stretch
 * of track that begins at a given world z. Draw is the entry point and works from the ground up,
 * from the steps and grid to the gates, saws and enemies, so that later shapes lie over earlier
 * ones. The track's shapes go through GroundRect, which cuts them to the view, while labels in the
 * view are tested with InView. Nothing here changes the level or remembers what was drawn:
 * EditorView makes a new picture on a new layer for each rebuild.
 */
using System.Globalization;
using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Movers;
using static EraSquad.Game.Editor.EditorLook;
using static EraSquad.Game.Editor.EditorView;

namespace EraSquad.Game.Editor;

/// <summary>
/// The editor's working view drawn onto a layer: the track seen from above at the working scale with its
/// steps, the grid and the lanes, the level end, the milestone with its cells and the stretch to keep
/// clear, the belt, and what stands on the track with its travel, the selection framed. What lies outside
/// the view is cut away.
/// </summary>
internal sealed class EditorTrackPicture(LevelEditor editor, SceneNode layer, float viewBottom)
{
    private LevelEditor Editor => editor;

    /// <summary>
    /// Fixed for the life of the picture; after a scroll a new picture is needed, since ground
    /// positions are worked out from this edge.
    /// </summary>
    private float ViewBottom => viewBottom;

    /// <summary>Where a ground point is on the editor's canvas when the working view's bottom edge is at <paramref name="viewBottom"/>.</summary>
    public static Vector2 CanvasOf(Vector2 ground, float viewBottom) => new(VIEW_CENTRE_X + (ground.X * SCALE), (ground.Y - viewBottom) * SCALE);

    private Vector2 CanvasOf(Vector2 ground) => CanvasOf(ground, ViewBottom);

    /// <summary>A rectangle of the working view from ground corners, cut to the view; none when outside it.</summary>
    private Image? GroundRect(string name, float x0, float z0, float x1, float z1, Color color, Sprite? sprite = null)
    {
        // The view is 900 / 24 = 37.5 units high, and halfView is 680 / 2 / 24, about 14.17 units
        // to each side of x 0. The cut is made in ground units, before the corners become canvas
        // points.
        float top = ViewBottom + ViewHeight;
        float halfView = VIEW_WIDTH / 2f / SCALE;
        x0 = MathF.Max(x0, -halfView);
        x1 = MathF.Min(x1, halfView);
        z0 = MathF.Max(z0, ViewBottom);
        z1 = MathF.Min(z1, top);
        // A rectangle that only touches the view's edge counts as outside. The null also tells
        // callers such as DrawGate to leave out the label.
        if (x1 <= x0 || z1 <= z0)
        {
            return null;
        }

        var a = CanvasOf(new Vector2(x0, z0));
        var b = CanvasOf(new Vector2(x1, z1));
        return Box(layer, name, a, b, color, sprite);
    }

    /// <summary>
    /// Labels are not cut as boxes are, so callers ask this about the label's centre and draw it
    /// whole or not at all.
    /// </summary>
    private bool InView(Vector2 ground, float margin) =>
        ground.Y >= ViewBottom - margin && ground.Y <= ViewBottom + ViewHeight + margin && MathF.Abs(ground.X) <= (VIEW_WIDTH / 2f / SCALE) - margin;

    /// <summary>Draws the working view onto the layer.</summary>
    public void Draw()
    {
        var level = Editor.Level;
        Box(layer, "Ground", new Vector2(OVERVIEW_WIDTH, 0f), new Vector2(PANEL_LEFT, Reference.Y), GroundColor);
        float half = LevelEditor.TRACK_HALF_WIDTH;

        // The track's steps, numbered from 1 as the level file counts them.
        for (int i = 0; i < level.TrackSteps; i++)
        {
            // Steps lie end to end from TrackStart, and the two colours alternate so that the
            // joints show.
            float z0 = Editor.TrackStart + (i * LevelEditor.STEP_LENGTH);
            GroundRect("Step", -half, z0, half, z0 + LevelEditor.STEP_LENGTH, i % 2 == 0 ? StepAColor : StepBColor);
            var mark = new Vector2(-half - 1.4f, z0 + 1f);
            if (InView(mark, 0f))
            {
                Label(layer, $"STEP {i + 1}", CanvasOf(mark), new Vector2(60f, 20f), 14f, DimColor);
            }
        }

        // The grid, one unit a line across and along the track, and the lanes over it.
        for (int x = -3; x <= 3; x++)
        {
            GroundRect("GridX", x - 0.04f, Editor.TrackStart, x + 0.04f, Editor.TrackEnd, LineColor);
        }

        // Starting at the first whole z in view keeps z a whole number, so the test for each fifth
        // line is exact. With ViewBottom at 3.2 the lines are at 4, 5, 6 and so on, and 5 takes
        // the lane colour.
        for (float z = MathF.Ceiling(ViewBottom); z <= MathF.Min(Editor.TrackEnd, ViewBottom + ViewHeight); z += 1f)
        {
            GroundRect("GridZ", -half, z - 0.04f, half, z + 0.04f, z % 5f == 0f ? LaneColor with { A = 0.45f } : LineColor);
        }

        foreach (float lane in LevelEditor.Lanes)
        {
            GroundRect("Lane", lane - 0.05f, Editor.TrackStart, lane + 0.05f, Editor.TrackEnd, LaneColor);
        }

        // These come before the gates, saws and enemies, which therefore stay visible where they
        // overlap the level end or the milestone.
        DrawLevelEnd();
        DrawMilestone();
        if (level.Conveyor is { } belt)
        {
            // Position.Z is the belt's near end, not its middle: the belt runs Length units on
            // from there.
            GroundRect("Conveyor", belt.Position.X - 0.5f, belt.Position.Z, belt.Position.X + 0.5f, belt.Position.Z + belt.Length, new Color(0.35f, 0.35f, 0.38f));
            var mark = new Vector2(belt.Position.X, belt.Position.Z + 2f);
            if (InView(mark, 0f))
            {
                Label(layer, "BELT", CanvasOf(mark), new Vector2(40f, 18f), 12f, TextColor);
            }
        }

        foreach (var man in level.Men)
        {
            // A man's offset is used as a ground point measured from the world's origin. With no
            // item the disc is never framed, and the empty text leaves out its label.
            DrawDisc("Man", new Vector2(man.Offset.X, man.Offset.Z), 0.3f, new Color(0.2f, 0.55f, 1f), "");
        }

        for (int i = 0; i < level.Gates.Count; i++)
        {
            DrawGate(i);
        }

        for (int i = 0; i < level.Saws.Count; i++)
        {
            var saw = level.Saws[i];
            var at = new Vector2(saw.Position.X, saw.Position.Z);
            // The travel bar goes down first, so that the disc covers its middle.
            DrawTravel(at, saw.Mover);
            DrawDisc("Saw", at, 0.9f, new Color(0.62f, 0.64f, 0.70f), "SAW", new EditorItem(EditorItemKind.Saw, i));
        }

        for (int i = 0; i < level.Enemies.Count; i++)
        {
            var enemy = level.Enemies[i];
            var at = new Vector2(enemy.Position.X, enemy.Position.Z);
            DrawTravel(at, enemy.Mover);
            // The label is the enemy's life, with a decimal only when there is one: 4 gives "4"
            // and 2.5 gives "2.5" whatever the system's language.
            DrawDisc("Enemy", at, 0.6f, enemy.Alert ? new Color(0.85f, 0.1f, 0.1f) : new Color(0.9f, 0.3f, 0.25f), enemy.Life.ToString("0.#", CultureInfo.InvariantCulture), new EditorItem(EditorItemKind.Enemy, i));
        }

        if (Editor.Tool != EditorTool.Select)
        {
            Label(layer, $"PLACING {Editor.Tool.ToString().ToUpperInvariant()}: click on the track (Esc: select)", new Vector2(VIEW_CENTRE_X, Reference.Y - 18f), new Vector2(VIEW_WIDTH - 20f, 26f), 18f, SelectionColor);
        }
    }

    private void DrawGate(int index)
    {
        var gate = Editor.Level.Gates[index];
        var at = new Vector2(gate.Position.X, gate.Position.Z);
        var half = LevelEditor.HalfSizeOf(EditorItemKind.Gate);
        DrawTravel(at, gate.Mover);
        var color = gate.Kind switch
        {
            GateType.Year => new Color(0.25f, 0.75f, 0.35f),
            GateType.Rate => new Color(0.25f, 0.55f, 0.95f),
            GateType.Range => new Color(0.60f, 0.40f, 0.90f),
            GateType.Gun => new Color(0.95f, 0.60f, 0.15f),
            _ => new Color(0.95f, 0.35f, 0.55f),
        };
        var item = new EditorItem(EditorItemKind.Gate, index);
        // The frame is a filled box a little larger than the gate, so it must be drawn before the
        // gate covers its middle.
        DrawSelection(item, at, half);
        // The call both draws the gate and reports whether any of it is in view; when none is, the
        // label is skipped. A locked gate is the same colour scaled by 0.6.
        if (GroundRect("Gate", at.X - half.X, at.Y - half.Y, at.X + half.X, at.Y + half.Y, gate.IsLocked ? color * 0.6f : color, Sprites.RoundedRectangle) is null)
        {
            return;
        }

        // A plus is added by hand because a negative number brings its own sign: a Year gate of 5
        // reads "YEAR +5" and one of -2 reads "YEAR -2". With three locked pieces the first
        // becomes "YEAR +5 LOCK 3".
        string text = gate.Kind switch
        {
            GateType.Man => $"MAN {gate.Hostages}",
            GateType.Gun => $"GUN +{gate.ExtraLevel.ToString("0.#", CultureInfo.InvariantCulture)}",
            _ => $"{gate.Kind.ToString().ToUpperInvariant()} {(gate.Value >= 0 ? "+" : "")}{gate.Value}",
        };
        if (gate.IsLocked)
        {
            text += $" LOCK {gate.LockedPieces}";
        }

        // A gate cut by the view's edge can still be drawn while its centre is outside, and then
        // it has no text.
        if (InView(at, 0f))
        {
            Label(layer, text, CanvasOf(at), new Vector2((half.X * 2f * SCALE) - 6f, (half.Y * 2f * SCALE) - 2f), 16f, TextColor);
        }
    }

    private void DrawDisc(string name, Vector2 at, float radius, Color color, string text, EditorItem? item = null)
    {
        if (item is { } selectable)
        {
            DrawSelection(selectable, at, new Vector2(radius));
        }

        // GroundRect must stay first in this condition: it is what draws the disc, so a test
        // placed before it could leave out the disc as well as the label.
        if (GroundRect(name, at.X - radius, at.Y - radius, at.X + radius, at.Y + radius, color, Sprites.Circle) is not null && text.Length > 0 && InView(at, 0f))
        {
            Label(layer, text, CanvasOf(at), new Vector2(radius * 2f * SCALE, radius * SCALE), 13f, TextColor);
        }
    }

    private void DrawSelection(EditorItem item, Vector2 at, Vector2 half)
    {
        // Items are equal only when both kind and index match, so gate 2 and saw 2 are not
        // confused.
        if (Editor.Selected == item)
        {
            const float PAD = 0.25f;
            GroundRect("Selection", at.X - half.X - PAD, at.Y - half.Y - PAD, at.X + half.X + PAD, at.Y + half.Y + PAD, SelectionColor, Sprites.RoundedRectangle);
        }
    }

    /// <summary>Where a mover takes its object: across the track around its centre line, or along it around the object.</summary>
    private void DrawTravel(Vector2 at, MoverData? mover)
    {
        // The pattern fails for a missing mover as well as for one that is switched off.
        if (mover is not { Enabled: true })
        {
            return;
        }

        float reach = mover.MaxPositionChange;
        float low = -reach;
        float high = reach;
        // Half stretches one side to twice the reach. With a reach of 2 the span is -2 to 2
        // without Half, -2 to 4 with it, and -4 to 2 when HalfLower is set too.
        if (mover.Half)
        {
            low -= mover.HalfLower ? reach : 0f;
            high += mover.HalfLower ? 0f : reach;
        }

        var travel = new Color(1f, 1f, 1f, 0.55f);
        if (mover.Type == MoveType.LeftRight)
        {
            // The span is used here as world x, without the object's own place: a gate at x 1.8
            // with a reach of 2 gets a bar from -2 to 2. The other branch adds the span to the
            // object's z.
            GroundRect("Travel", low, at.Y - 0.08f, high, at.Y + 0.08f, travel);
        }
        else
        {
            GroundRect("Travel", at.X - 0.08f, at.Y + low, at.X + 0.08f, at.Y + high, travel);
        }
    }

    private void DrawMilestone()
    {
        var milestone = Editor.Level.Milestone;
        var at = new Vector2(milestone.Position.X, milestone.Position.Z);
        // A level has a single milestone, so its index is 0; the frame appears only for a
        // selection made with that same index.
        var item = new EditorItem(EditorItemKind.Milestone, 0);
        var half = LevelEditor.HalfSizeOf(EditorItemKind.Milestone);
        DrawSelection(item, at, half);
        GroundRect("Milestone", -half.X, at.Y - half.Y, half.X, at.Y + half.Y, new Color(0.95f, 0.85f, 0.3f, 0.85f));
        var mark = new Vector2(-LevelEditor.TRACK_HALF_WIDTH - 1.4f, at.Y);
        if (InView(mark, 0f))
        {
            Label(layer, "MILESTONE", CanvasOf(mark), new Vector2(64f, 18f), 12f, SelectionColor);
        }

        // The stretch the milestone's camera looks back over: what stands there covers the grid and Done.
        GroundRect("KeepClear", -half.X, at.Y - LevelEditor.MILESTONE_CLEAR, half.X, at.Y - half.Y, new Color(0.9f, 0.3f, 0.2f, 0.12f));
        var clear = new Vector2(LevelEditor.TRACK_HALF_WIDTH + 1.6f, at.Y - (LevelEditor.MILESTONE_CLEAR / 2f));
        if (InView(clear, 0f))
        {
            Label(layer, "KEEP CLEAR", CanvasOf(clear), new Vector2(70f, 18f), 11f, new Color(1f, 0.55f, 0.45f));
        }

        // Stands and cell positions are relative to the milestone, so they move with it. In a new
        // level the stands are at z 40 + 6 = 46.
        var stands = at + new Vector2(milestone.Stands.X, milestone.Stands.Z);
        GroundRect("Stands", stands.X - 2.5f, stands.Y - 0.2f, stands.X + 2.5f, stands.Y + 0.2f, new Color(0.45f, 0.3f, 0.2f));
        for (int i = 0; i < milestone.Cells.Count; i++)
        {
            var cell = milestone.Cells[i];
            var place = at + new Vector2(cell.Position.X, cell.Position.Z);
            var cellItem = new EditorItem(EditorItemKind.Cell, i);
            var cellHalf = LevelEditor.HalfSizeOf(EditorItemKind.Cell);
            DrawSelection(cellItem, place, cellHalf);
            // The player's cell is tested first because KeepConsistent also locks it; in the other
            // order it would look like any locked cell. The label below follows the same order,
            // and a free cell shows its index in the list.
            var color = i == milestone.PlayerCell ? new Color(0.2f, 0.55f, 1f) : cell.Locked ? new Color(0.35f, 0.35f, 0.45f) : new Color(0.55f, 0.75f, 0.95f);
            if (GroundRect("Cell", place.X - cellHalf.X, place.Y - cellHalf.Y, place.X + cellHalf.X, place.Y + cellHalf.Y, color, Sprites.RoundedRectangle) is not null && InView(place, 0f))
            {
                Label(layer, i == milestone.PlayerCell ? "SQUAD" : cell.Locked ? "LOCK" : i.ToString(CultureInfo.InvariantCulture), CanvasOf(place), new Vector2(cellHalf.X * 2f * SCALE, 16f), 11f, TextColor);
            }
        }
    }

    private void DrawLevelEnd()
    {
        var end = Editor.Level.LevelEnd;
        float half = LevelEditor.TRACK_HALF_WIDTH;
        var item = new EditorItem(EditorItemKind.LevelEnd, 0);
        if (Editor.Selected == item)
        {
            // The level end starts at Position.Z and extends forward, so its frame is built here
            // and not by DrawSelection, which expects a centre.
            GroundRect("Selection", -half - 0.3f, end.Position.Z - 0.3f, half + 0.3f, end.Position.Z + Editor.LevelEndLength + 0.3f, SelectionColor);
        }

        // Runs one past the last step on purpose: the extra round, i == StepCount, draws the
        // finish.
        for (int i = 0; i <= end.StepCount; i++)
        {
            float z0 = end.Position.Z + (i * end.StepLength);
            // Dividing by StepCount - 1 spreads the steps over the whole gradient: with six steps,
            // i = 0 gives 0 and i = 5 gives 1. A single step takes 0, which avoids dividing by
            // zero.
            var color = i == end.StepCount ? new Color(0.3f, 0.3f, 0.32f) : end.StepColors.Evaluate(end.StepCount <= 1 ? 0f : i / (float)(end.StepCount - 1));
            GroundRect("EndStep", -half, z0, half, z0 + end.StepLength - 0.15f, color);
            var mark = new Vector2(0f, z0 + (end.StepLength / 2f));
            if (InView(mark, 0f))
            {
                // The first step is worth x1 and each later one adds the increase: with 0.25, i =
                // 2 reads "x1.5" and i = 5 reads "x2.25".
                string text = i == end.StepCount ? "FINISH" : "x" + (1f + (i * end.MultiplierIncrease)).ToString("0.##", CultureInfo.InvariantCulture);
                Label(layer, text, CanvasOf(mark), new Vector2(120f, 22f), 18f, new Color(0.15f, 0.12f, 0.1f));
            }
        }
    }
}
