/*
 * Plays one level from the main menu to the results and reports it as a LevelRun. Play runs the
 * frame loop: on each pass it records the squad, then either handles the milestone through Arrange
 * or steers, with TargetX choosing an x and MoveTowards turning it into a drag. Input takes effect
 * only when the host steps, so the press, release, tap and drag helpers step frames themselves,
 * while MoveTowards leaves that to the loop. Steering needs a finger that is already down, so each
 * tap or weapon drag during the run is followed by a new Press.
 */
using System.Numerics;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Gates;
using EraSquad.Game.Level;
using EraSquad.Game.Obstacles;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using EraSquad.Game.UI;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.Level;

/// <summary>What one played level gave.</summary>
internal sealed record LevelRun(int Level, bool Completed, int Reward, int Collected, float Multiplier, int MenAtLevelEnd, int MostMen, int Year, int Era, float Seconds, float RunSeconds);

/// <summary>
/// Plays the level in front of the squad the way a careful player does, through the pointer only: taps to
/// play, steers towards the better gate of each row and around saws, presses the milestone's Done and runs
/// straight through the level end.
/// </summary>
internal sealed class LevelBot
{
    /// <summary>
    /// The finger slides sideways at this height only. It starts at x 270, the middle of the 20 to
    /// 520 span that MoveTowards allows, so it has equal room both ways.
    /// </summary>
    private const float FINGER_Y = 700f;
    private static readonly Vector2 sStart = new(270f, FINGER_Y);

    private readonly GameHost mHost;
    /// <summary>
    /// Filled when the run starts and not refreshed, so TargetX has to skip the gates and saws
    /// destroyed since.
    /// </summary>
    private readonly List<Gate> mGates = [];
    private readonly List<Saw> mSaws = [];
    /// <summary>
    /// The steering finger's last position. Tap and DragWorld use their own points and leave it
    /// alone.
    /// </summary>
    private Vector2 mFinger = sStart;

    public LevelBot(GameHost host) => mHost = host;

    /// <summary>When false the squad runs straight down the middle, as a player who never steers.</summary>
    public bool Steer { get; init; } = true;

    /// <summary>Where the squad's size and year changed on the way: z, men, year.</summary>
    public List<(float Z, int Men, int Year)> Trace { get; } = [];

    /// <summary>
    /// Needs a booted host with the main menu showing. Running out of time does not throw: the
    /// result then has Completed false, and the result screens are not clicked through.
    /// </summary>
    public LevelRun Play(int maxSeconds = 240)
    {
        var hub = mHost.Hub!;
        var economy = hub.PlayerManager!;
        var squad = (Player)economy.CurrentPlayer!;
        // Level and coins are read before the first tap, so the result names the level that was
        // played and the reward is the gain over it.
        int level = hub.LevelManager!.CurrentLevelNumber;
        int coinsBefore = economy.GetTotalCoinCount();
        bool completed = false;
        float multiplier = 0f;
        int collected = 0, year = 0, era = 0;
        // Copies the figures at the moment of completion and ends the frame loop through the
        // captured flag.
        void OnCompleted()
        {
            completed = true;
            multiplier = economy.CurrentMultiplier;
            collected = economy.CollectedMoneyValue;
        }

        hub.OnLevelCompleted += OnCompleted;
        try
        {
            Tap(ScreenCentre(((MainMenuPanel)hub.UIManager!.GetPanel(Panels.MainMenu)).ButtonPlay.Node));

            // A new player's first level opens the instruction screen; its play starts the run.
            var instructions = (TutorialPanel)hub.UIManager.GetPanel(Panels.Tutorial);
            if (instructions.IsShown)
            {
                mHost.Step(60);
                Tap(ScreenCentre(instructions.ButtonPlay.Node));
                mHost.StepUntil(() => !instructions.IsShown, 120, "the instruction screen to start the run");
            }

            // Taken after the menus, so neither time in the result includes them.
            float startTime = mHost.Runtime.Time.Time;
            var milestone = hub.LevelManager.CurrentMilestone!;
            var levelEnd = mHost.Scene!.FindComponentOfType<Game.LevelEnd.LevelEnd>()!;
            mHost.Scene.FindComponentsOfType(mGates);
            mHost.Scene.FindComponentsOfType(mSaws);
            float levelEndZ = levelEnd.Transform.Position.Z;
            // -1 stands for "level end not reached yet" and stays in the result if the squad never
            // gets there.
            int menAtLevelEnd = -1, mostMen = 0;
            float runSeconds = 0f;
            Press(sStart);
            // Counts passes of the loop, not time: a pass that handles the milestone steps many
            // frames but uses up only one.
            int frames = maxSeconds * 60;
            for (int i = 0; i < frames && !completed; i++)
            {
                mostMen = Math.Max(mostMen, squad.Mens.Count);
                float z = squad.Transform.Position.Z;
                // A line is added only when the men or the year differ from the last one. The list
                // is not emptied here, so a second Play on the same bot adds to it.
                if (Trace.Count == 0 || Trace[^1].Men != squad.Mens.Count || Trace[^1].Year != squad.Year)
                {
                    Trace.Add((MathF.Round(z, 1), squad.Mens.Count, squad.Year));
                }
                // Taken once, on the first pass from half a unit before the level end. With the
                // end at z 41.125 that is z 40.625.
                if (menAtLevelEnd < 0 && z >= levelEndZ - 0.5f)
                {
                    menAtLevelEnd = squad.Mens.Count;
                    year = squad.Year;
                    era = squad.Mens.Count > 0 ? squad.Mens[0].Level : 0;
                    runSeconds = mHost.Runtime.Time.Time - startTime;
                }

                // The steering finger is lifted first, since Arrange drags weapons with the same
                // pointer, and put down again after Done. The helpers have already stepped frames,
                // so the pass skips the Step below.
                if (milestone.IsEntered && !milestone.IsLeft)
                {
                    Release();
                    Arrange(milestone);
                    mHost.StepUntil(() => milestone.IsDoneAllowed, 60 * 20, "the milestone's Done to be allowed");
                    mHost.Step(30);
                    Tap(ScreenCentre(((MilestonePanel)hub.UIManager.GetPanel(Panels.MileStone)).mButtonDone.Node));
                    Press(sStart);
                    continue;
                }

                if (Steer && squad.CanMove)
                {
                    MoveTowards(squad, TargetX(squad, z < levelEndZ - 1f));
                }

                mHost.Step();
            }

            Release();
            float seconds = mHost.Runtime.Time.Time - startTime;
            // Read before the result screens are clicked through, so coins paid out there would
            // not count.
            int reward = economy.GetTotalCoinCount() - coinsBefore;
            if (completed)
            {
                // The results count up; their continue button brings the upgrades, whose continue brings the
                // next level's menu.
                var finish = (LevelFinishedPanel)hub.UIManager!.GetPanel(Panels.Finish);
                mHost.StepUntil(() => finish.IsShown, 60 * 5, "the results");
                mHost.Step(150);
                Tap(ScreenCentre(finish.ButtonContinue.Node));
                var upgrades = (LevelEndIncrementalPanel)hub.UIManager.GetPanel(Panels.LevelEndIncremental);
                mHost.StepUntil(() => upgrades.IsShown, 60, "the level-end upgrades");
                Tap(ScreenCentre(upgrades.ButtonContinue.Node));
            }

            return new LevelRun(level, completed, reward, collected, multiplier, menAtLevelEnd, mostMen, year, era, seconds, runSeconds);
        }
        finally
        {
            hub.OnLevelCompleted -= OnCompleted;
        }
    }

    /// <summary>The x the squad heads for: the best gate of the next row, moved off a saw in the way.</summary>
    private float TargetX(Player squad, bool onTrack)
    {
        if (!onTrack)
        {
            return 0f;
        }

        var at = squad.Transform.Position;
        // With no usable gate ahead the squad holds its present x.
        float target = at.X;
        float rowZ = float.MaxValue;
        float best = float.MinValue;
        foreach (var gate in mGates)
        {
            if (gate.IsDestroyed || !gate.Node.ActiveInHierarchy)
            {
                continue;
            }

            var p = gate.Transform.Position;
            // Skips gates already passed and those more than 1 beyond the nearest row found so
            // far.
            if (p.Z < at.Z - 0.3f || p.Z > rowZ + 1f)
            {
                continue;
            }

            float score = Score(gate);
            // A gate more than 1 nearer starts a new row and drops the old best, so the list needs
            // no order: with z 20, 10, 10 the first gate is forgotten and the other two compete.
            if (p.Z < rowZ - 1f)
            {
                rowZ = p.Z;
                best = float.MinValue;
            }

            if (score > best)
            {
                best = score;
                // When the best gate so far is a harmful one, the squad aims 3.5 to its inner
                // side: a gate at x 2 gives -1.5. A better gate in the row still replaces this.
                target = best < 0f ? (p.X > 0f ? p.X - 3.5f : p.X + 3.5f) : p.X;
            }
        }

        // Each saw is tested against the target as the saws before it left it. One that lies close
        // to the target pushes it 2.4 towards the middle: a saw at x 1 gives -1.4.
        foreach (var saw in mSaws)
        {
            var p = saw.Transform.Position;
            if (saw.IsDestroyed || p.Z < at.Z - 1f || p.Z > at.Z + 7f || MathF.Abs(p.X - target) > 1.8f)
            {
                continue;
            }

            target = p.X > 0f ? p.X - 2.4f : p.X + 2.4f;
            if (MathF.Abs(target) > 3f)
            {
                target = p.X > 0f ? p.X - 2.4f : p.X + 2.4f;
            }
        }

        return Math.Clamp(target, -3f, 3f);
    }

    /// <summary>
    /// The 15 comes off every kind of locked gate: a locked Man gate scores 45, below an open Gun
    /// gate at 50 but above an open Year gate of +3 at 33. A change of 0 counts as good, only a
    /// negative one as harmful.
    /// </summary>
    private static float Score(Gate gate) => gate.DoorGateType switch
    {
        GateType.Man => 60f,
        GateType.Gun => 50f,
        GateType.Year => gate.CurrentValue < 0 ? -100f : 30f + gate.CurrentValue,
        GateType.Rate => gate.CurrentValue < 0 ? -100f : 25f,
        GateType.Range => gate.CurrentValue < 0 ? -100f : 20f,
        _ => 0f,
    } - (gate.IsUnlocked ? 0f : 15f);

    /// <summary>
    /// Waits for the belt to bring everything, then drags the best weapons of the stands onto the men still
    /// holding rocks, the way a player's finger does.
    /// </summary>
    private void Arrange(Game.Milestone.Milestone milestone)
    {
        mHost.Step(90);
        var stands = milestone.MilestoneGunController;
        // A drag may miss, so the pairing is made afresh on each attempt, and 40 attempts bound
        // the loop.
        for (int attempt = 0; attempt < 40 && stands is { IsEmpty: false } && !milestone.IsDoneAllowed; attempt++)
        {
            Gun? best = null;
            foreach (var slot in stands.GunSlots)
            {
                if (slot.Guns.Count > 0 && (best is null || slot.GunType > best.GunType))
                {
                    best = slot.Guns[^1];
                }
            }

            PlayerMan? unarmed = null;
            foreach (var man in milestone.Mens)
            {
                // The pattern "null or Rock" binds before the &&, so a drop slot is required in
                // both cases.
                if (man.Gun is null or { GunType: GunTypes.Rock } && man.CurrentDropSlot is not null)
                {
                    unarmed = man;
                    break;
                }
            }

            if (best is null || unarmed is null)
            {
                // Nothing left to pair. Play goes on to wait for Done by itself.
                return;
            }

            DragWorld(best.Transform.Position, unarmed.Transform.Position + new Vector3(0f, 1.7f, 0.1f));
        }
    }

    private void DragWorld(Vector3 from, Vector3 to)
    {
        mHost.Runtime.Input.PressPointer(Screen(from));
        mHost.Step();
        // Each of the six moves gets its own frame, and both ends are projected afresh through the
        // camera each time.
        for (int i = 1; i <= 6; i++)
        {
            mHost.Runtime.Input.MovePointer(Screen(Vector3.Lerp(from, to, i / 6f)));
            mHost.Step();
        }

        mHost.Runtime.Input.ReleasePointer(Screen(to));
        mHost.Step(20);
    }

    private Vector2 Screen(Vector3 world)
    {
        var point = mHost.Scene!.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    private void MoveTowards(Player squad, float targetX)
    {
        float dx = targetX - squad.Transform.Position.X;
        // World distance the squad moves per pixel of drag in one frame. If it were 0.02, a gap of
        // 0.5 would take 25 pixels, and a gap of 2 would be cut from 100 to 40.
        float perPixel = GameHost.FRAME * squad.SwipeSpeed;
        float pixels = Math.Clamp(dx / perPixel, -40f, 40f);
        if (MathF.Abs(dx) < 0.05f)
        {
            pixels = 0f;
        }

        // The finger is about to leave its span, so it is lifted and put down in the middle: at
        // 500 with 40 to go it restarts at 270 and ends at 310.
        if (mFinger.X + pixels is < 20f or > 520f)
        {
            Release();
            Press(sStart);
        }

        mFinger.X += pixels;
        mHost.Runtime.Input.MovePointer(mFinger);
    }

    private void Press(Vector2 at)
    {
        mFinger = at;
        mHost.Runtime.Input.PressPointer(at);
        mHost.Step();
    }

    private void Release()
    {
        mHost.Runtime.Input.ReleasePointer(mFinger);
        mHost.Step();
    }

    private void Tap(Vector2 at)
    {
        mHost.Runtime.Input.PressPointer(at);
        mHost.Step(3);
        mHost.Runtime.Input.ReleasePointer(at);
        mHost.Step(2);
    }

    /// <summary>
    /// The rectangle is in the node's own space, so its centre goes through LocalToScreen to become
    /// a point the pointer can press.
    /// </summary>
    private static Vector2 ScreenCentre(Engine.SceneGraph.SceneNode node)
    {
        var rect = RectTransform.Of(node);
        return Vector2.Transform(rect.Rect.Center, rect.LocalToScreen);
    }
}
