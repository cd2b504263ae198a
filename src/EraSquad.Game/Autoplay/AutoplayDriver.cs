using System.Numerics;
using EraSquad.Engine;
using EraSquad.Engine.Input;
using EraSquad.Game.Gates;
using EraSquad.Game.Input;
using EraSquad.Game.Level;
using EraSquad.Game.Milestone;
using EraSquad.Game.Movers;
using EraSquad.Game.Obstacles;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;
using MilestoneStop = EraSquad.Game.Milestone.Milestone;

namespace EraSquad.Game.Autoplay;

/// <summary>
/// Plays the game as a person would, through the pointer alone: it presses the screen's way on (play,
/// continue, done), steers the running squad towards the better gate of each row and away from saws, and at
/// the milestone drags a man to a better cell and the best weapons from the stands onto the men with the
/// weakest. It reads the level's objects to choose, but acts only by feeding the engine's input, so every
/// press travels the path a mouse's does. Call <see cref="BeforeFrame"/> once before every frame.
/// </summary>
public sealed class AutoplayDriver : IDisposable
{
    /// <summary>A level that has not ended after this much game time is stuck.</summary>
    public const float LEVEL_TIME_LIMIT = 300f;

    private const float MENU_WAIT = 0.8f;
    private const float RESULTS_WAIT = 1.3f;
    private const float RETRY_WAIT = 0.7f;
    private const float UPGRADE_WAIT = 0.4f;
    private const float MILESTONE_SETTLE = 1.5f;
    private const float MILESTONE_ACTION_WAIT = 0.25f;
    /// <summary>Enough drags to arm a delivered man on every cell of the largest grid a level may hold, twice over.</summary>
    private const int MILESTONE_ACTION_LIMIT = 2 * Level.LevelFile.MAX_CELLS;
    private const float MILESTONE_TIME_LIMIT = 30f;
    private const float GATE_LOOKAHEAD = 16f;
    private const float GATE_ROW_DEPTH = 1.5f;
    private const float SHOOT_THEN_SWITCH = 5f;
    private const float SAW_LOOKAHEAD = 8f;
    private const float SAW_HALF_WIDTH = 0.25f;
    private const float MAN_HALF_WIDTH = 0.35f;
    private const float SQUAD_DEPTH = 2.2f;
    private const float STEER_LIMIT = 2.6f;
    private const float STEER_SPEED = 7f;
    private const float PHASE_SHOT_GATE_DISTANCE = 3f;
    private const float LEVEL_END_SHOT_DELAY = 1f;

    private readonly GameManager mHub;
    private readonly Runtime mRuntime;
    private readonly InputState mInput;
    private readonly ScreenControls mControls = new();
    private readonly Queue<PointerStep> mScript = new();
    private readonly List<Gate> mGates = [];
    private readonly List<Saw> mSaws = [];

    // Each saw ahead as the lane search sees it: X where its blade will be, Y how far from it the squad must keep.
    private readonly List<Vector2> mSawsAhead = [];
    private readonly bool[] mPhaseReported = new bool[Enum.GetValues<AutoplayPhase>().Length];

    private State mState = State.Menu;
    private float mStateSince;
    private float mNextTry;
    private bool mPointerDown;
    private int mStepFrame;
    private Vector2 mPointer;

    // The level being played.
    private float mLevelStart;
    private int mCoinsBefore;
    private int mLevelNumber;
    private bool mLevelEnded;
    private bool mLevelFailed;
    private float mMultiplier;
    private int mCollectedMoney;
    private int mReward;
    private float mSeconds;
    private int mMenAtEnd = -1;
    private int mMenAtStop = -1;
    private int mYearAtEnd;
    private float mLevelEndSince = -1f;
    private MilestoneStop? mMilestone;
    private int mMilestoneActions;
    private bool mCellMoveDone;
    private EraSquad.Game.LevelEnd.LevelEnd? mLevelEnd;

    public AutoplayDriver(GameManager hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        mHub = hub;
        mRuntime = hub.Scene.Runtime;
        mInput = mRuntime.Input;
        hub.OnStartGame += OnStartGame;
        hub.OnLevelCompleted += OnLevelCompleted;
        hub.OnLevelFailed += OnLevelFailed;
        hub.OnResetToMainMenu += OnResetToMainMenu;
        hub.OnMilestoneEntered += OnMilestoneEntered;
        hub.OnMilestoneExited += OnMilestoneExited;
        mStateSince = Now;

        // Taking over a run already going (--start): it is played from where it stands.
        if (hub.InputManager is { Interactable: true })
        {
            OnStartGame();
        }
    }

    private enum State
    {
        Menu,
        Run,
        Milestone,
        Results,
    }

    private enum StepKind
    {
        Press,
        Move,
        Release,
        Wait,
    }

    /// <summary>A moment of a level was reached (once per level each): the window takes its screenshot.</summary>
    public event Action<int, AutoplayPhase>? PhaseReached;

    /// <summary>A level has been played and its results passed: the report of how it went.</summary>
    public event Action<LevelReport>? LevelFinished;

    /// <summary>Why the autoplay cannot go on; none while it plays.</summary>
    public string? Error { get; private set; }

    /// <summary>Drags made at milestones so far (men to cells, weapons onto men).</summary>
    public int Drags { get; private set; }

    /// <summary>Whether the coins go into the upgrade cards on the way through the screens (on unless told otherwise).</summary>
    public bool BuysUpgrades { get; init; } = true;

    /// <summary>Upgrade cards pressed so far.</summary>
    public int UpgradesBought { get; private set; }

    /// <summary>Levels played to the results and past them.</summary>
    public int LevelsPlayed { get; private set; }

    /// <summary>The number of the level on the screen now.</summary>
    public int LevelNumber => mHub.LevelManager.CurrentLevelNumber;

    private float Now => mRuntime.Time.Time;

    /// <summary>Feeds the pointer for the frame about to be stepped.</summary>
    public void BeforeFrame()
    {
        if (Error is not null || !mHub.IsStarted)
        {
            return;
        }

        if (mState is State.Run or State.Milestone && Now - mLevelStart > LEVEL_TIME_LIMIT)
        {
            Error = $"level {mLevelNumber} did not end after {LEVEL_TIME_LIMIT:0} s of play (the squad stands at z {SquadZ():0.0})";
            return;
        }

        if (mScript.Count > 0)
        {
            RunScript();
            return;
        }

        switch (mState)
        {
            case State.Menu:
                PlayMenu();
                break;
            case State.Run:
                Steer();
                break;
            case State.Milestone:
                PlayMilestone();
                break;
            case State.Results:
                PlayResults();
                break;
        }
    }

    public void Dispose()
    {
        mHub.OnStartGame -= OnStartGame;
        mHub.OnLevelCompleted -= OnLevelCompleted;
        mHub.OnLevelFailed -= OnLevelFailed;
        mHub.OnResetToMainMenu -= OnResetToMainMenu;
        mHub.OnMilestoneEntered -= OnMilestoneEntered;
        mHub.OnMilestoneExited -= OnMilestoneExited;
    }

    private void Enter(State state)
    {
        mState = state;
        mStateSince = Now;
        mNextTry = 0f;
    }

    private void Report(AutoplayPhase phase)
    {
        if (mPhaseReported[(int)phase])
        {
            return;
        }

        mPhaseReported[(int)phase] = true;
        PhaseReached?.Invoke(LevelNumber, phase);
    }

    // --- The screens ---------------------------------------------------------------------------------

    private void PlayMenu()
    {
        if (Now - mStateSince < MENU_WAIT || Now < mNextTry)
        {
            return;
        }

        // The screen is seen (and pictured) as it stands, the frame before the press.
        if (!mPhaseReported[(int)AutoplayPhase.Menu])
        {
            Report(AutoplayPhase.Menu);
            return;
        }

        if (TryBuyUpgrade())
        {
            return;
        }

        var screen = mRuntime.Screen;
        var at = mControls.TryFindWayOn(mHub.Scene, out _, out var centre)
            ? centre
            : new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
        Tap(at);
        mNextTry = Now + RETRY_WAIT;
    }

    private void PlayResults()
    {
        if (Now - mStateSince < RESULTS_WAIT || Now < mNextTry)
        {
            return;
        }

        if (!mPhaseReported[(int)AutoplayPhase.Results])
        {
            Report(AutoplayPhase.Results);
            return;
        }

        if (TryBuyUpgrade())
        {
            return;
        }

        if (mControls.TryFindWayOn(mHub.Scene, out _, out var at))
        {
            Tap(at);
        }

        mNextTry = Now + RETRY_WAIT;
    }

    /// <summary>Presses the cheapest upgrade card the coins cover, if one is shown; one card a press, so the prices refresh between.</summary>
    private bool TryBuyUpgrade()
    {
        if (!BuysUpgrades || !mControls.TryFindAffordableUpgrade(mHub.Scene, out _, out var at))
        {
            return false;
        }

        Tap(at);
        UpgradesBought++;
        mNextTry = Now + UPGRADE_WAIT;
        return true;
    }

    // --- The run ---------------------------------------------------------------------------------------

    private void Steer()
    {
        var squad = mHub.PlayerManager.Squad;
        if (squad is not { CanMove: true } || squad.Mens.Count == 0)
        {
            ReleaseIfDown();
            WatchLevelEnd(squad);
            return;
        }

        Report(AutoplayPhase.Run);
        var position = squad.Transform.Position;
        float target = ChooseLane(position);
        WatchGates(position);
        WatchLevelEnd(squad);

        var screen = mRuntime.Screen;
        var grip = new Vector2(screen.Width * 0.5f, screen.Height * 0.3f);
        if (!mPointerDown)
        {
            PressNow(grip);
            return;
        }

        float dt = mRuntime.Time.DeltaTime > 0f ? mRuntime.Time.DeltaTime : GameHost.FRAME;
        float speed = squad.SwipeSpeed > 0f ? squad.SwipeSpeed : 1f;
        float step = Math.Clamp(target - position.X, -STEER_SPEED * dt, STEER_SPEED * dt);
        float x = mPointer.X + (step / (dt * speed));
        if (x < screen.Width * 0.1f || x > screen.Width * 0.9f)
        {
            // Out of room on the screen: lift the finger and take hold again in the middle, as a person would.
            ReleaseNow(mPointer);
            return;
        }

        mPointer = new Vector2(x, mPointer.Y);
        mInput.MovePointer(mPointer);
    }

    /// <summary>The sideways place to run at: the best gate of the next row, clear of saws, on the track.</summary>
    private float ChooseLane(Vector3 squad)
    {
        float target = 0f;
        float rowZ = float.MaxValue;
        for (int i = 0; i < mGates.Count; i++)
        {
            var gate = mGates[i];
            float z = gate.Transform.Position.Z;
            if (gate.PlayerInteracted || !gate.Node.ActiveInHierarchy || z < squad.Z - 0.5f || z > squad.Z + GATE_LOOKAHEAD)
            {
                continue;
            }

            rowZ = Math.Min(rowZ, z);
        }

        if (rowZ < float.MaxValue && rowZ - squad.Z > SHOOT_THEN_SWITCH && TryFindHostageGate(rowZ, out float hostagesX))
        {
            // Far enough off: line up behind the hostages and shoot them free, then take the row's best gate.
            target = hostagesX;
        }
        else if (rowZ < float.MaxValue)
        {
            float best = float.MinValue;
            for (int i = 0; i < mGates.Count; i++)
            {
                var gate = mGates[i];
                var at = gate.Transform.Position;
                if (gate.PlayerInteracted || !gate.Node.ActiveInHierarchy || MathF.Abs(at.Z - rowZ) > GATE_ROW_DEPTH)
                {
                    continue;
                }

                float score = Score(gate);
                if (score > best)
                {
                    best = score;
                    target = at.X;
                }
            }

            // Every gate of the row would cost: keep out of all of them.
            if (best < 0f)
            {
                target = FreeLane(rowZ, squad.X);
            }
        }

        target = Math.Clamp(target, -STEER_LIMIT, STEER_LIMIT);
        return ClearOfSaws(squad, target);
    }

    /// <summary>
    /// The lane nearest <paramref name="target"/> where no saw ahead will be when the squad gets there: each
    /// saw's place is foreseen from its swing, and the whole width of the squad must pass beside it. When
    /// every lane is cut, the one that meets the fewest saws.
    /// </summary>
    private float ClearOfSaws(Vector3 squad, float target)
    {
        var player = mHub.PlayerManager.Squad;
        float halfWidth = MAN_HALF_WIDTH;
        if (player is not null)
        {
            for (int i = 0; i < player.Mens.Count; i++)
            {
                halfWidth = MathF.Max(halfWidth, MathF.Abs(player.Mens[i].Transform.Position.X - squad.X) + MAN_HALF_WIDTH);
            }
        }

        float forward = player is { Speed: > 0f } ? player.Speed : 1f;
        ForeseeSaws(squad, halfWidth, forward);
        float bestX = target;
        int bestHits = int.MaxValue;
        float bestShift = float.MaxValue;
        for (float shift = 0f; shift <= 2f * STEER_LIMIT + 0.01f; shift += 0.1f)
        {
            for (int side = 0; side < 2; side++)
            {
                float x = side == 0 ? target + shift : target - shift;
                if (x < -STEER_LIMIT - 0.01f || x > STEER_LIMIT + 0.01f)
                {
                    continue;
                }

                int hits = SawsMet(x);
                if (hits < bestHits || hits == bestHits && shift < bestShift)
                {
                    bestHits = hits;
                    bestShift = shift;
                    bestX = x;
                }
            }

            if (bestHits == 0)
            {
                break;
            }
        }

        return bestX;
    }

    /// <summary>
    /// Notes, once for the lanes to be tried, where each saw ahead will be as the squad's front reaches it and
    /// how near its centre the squad's must stay clear: the squad's half width, the blade's and the swing
    /// the blade makes while the squad passes.
    /// </summary>
    private void ForeseeSaws(Vector3 squad, float halfWidth, float forward)
    {
        mSawsAhead.Clear();
        for (int i = 0; i < mSaws.Count; i++)
        {
            var saw = mSaws[i];
            var at = saw.Transform.Position;
            if (!saw.Node.ActiveInHierarchy || at.Z < squad.Z - 1f || at.Z > squad.Z + SAW_LOOKAHEAD)
            {
                continue;
            }

            float arrive = MathF.Max(0f, at.Z - squad.Z) / forward;
            float sawX = at.X;
            float sweep = 0f;
            if (saw.Node.GetComponent<MoverObject>() is { isEnabled: true, MoveType: Core.MoveType.LeftRight } mover)
            {
                float offset = at.X - mover.Transform.LocalPosition.X;
                sawX = offset + SwingPosition(mover, arrive);
                sweep = mover.Speed * (SQUAD_DEPTH / forward);
            }

            mSawsAhead.Add(new Vector2(sawX, halfWidth + SAW_HALF_WIDTH + sweep));
        }
    }

    /// <summary>How many of the saws foreseen a squad running at <paramref name="x"/> would meet.</summary>
    private int SawsMet(float x)
    {
        int hits = 0;
        for (int i = 0; i < mSawsAhead.Count; i++)
        {
            var saw = mSawsAhead[i];
            if (MathF.Abs(saw.X - x) < saw.Y)
            {
                hits++;
            }
        }

        return hits;
    }

    /// <summary>A left-right swing's place <paramref name="seconds"/> from now, bouncing between its bounds.</summary>
    private static float SwingPosition(MoverObject mover, float seconds)
    {
        float low = mover.LowerBound, high = mover.UpperBound;
        float p = mover.Transform.LocalPosition.X;
        if (high <= low || mover.Speed <= 0f)
        {
            return p;
        }

        float span = high - low;
        float travelled = (p - low) + ((mover.IsReverseTurn ? -1f : 1f) * mover.Speed * seconds);
        float phase = travelled % (2f * span);
        if (phase < 0f)
        {
            phase += 2f * span;
        }

        return low + (phase <= span ? phase : (2f * span) - phase);
    }

    /// <summary>The man gate of the row at <paramref name="rowZ"/> that still holds hostages, if there is one.</summary>
    private bool TryFindHostageGate(float rowZ, out float x)
    {
        x = 0f;
        for (int i = 0; i < mGates.Count; i++)
        {
            if (mGates[i] is ManGate { PlayerInteracted: false, PlayerMen.Count: > 0 } men && men.Node.ActiveInHierarchy
                && MathF.Abs(men.Transform.Position.Z - rowZ) <= GATE_ROW_DEPTH)
            {
                x = men.Transform.Position.X;
                return true;
            }
        }

        return false;
    }

    /// <summary>What passing a gate is worth now, as a player would judge it from its kind and value.</summary>
    private static float Score(Gate gate)
    {
        float score = gate switch
        {
            // Its hostages are freed by shooting; running through gives nothing.
            ManGate => 0f,
            GunGate => 6f,
            _ => gate.DoorGateType switch
            {
                Core.GateType.Rate => gate.CurrentValue * 4f,
                Core.GateType.Range => gate.CurrentValue * 3f,
                Core.GateType.Year => gate.CurrentValue * 0.5f,
                _ => gate.CurrentValue,
            },
        };

        // A locked gate gives nothing when passed; shooting at it while running up may still open it.
        return gate.IsUnlocked || score < 0f ? score : (score * 0.5f) - 0.5f;
    }

    /// <summary>The place between or beside the row's gates farthest from any of them.</summary>
    private float FreeLane(float rowZ, float current)
    {
        float bestX = current;
        float bestGap = float.MinValue;
        for (float x = -STEER_LIMIT; x <= STEER_LIMIT; x += 0.2f)
        {
            float gap = float.MaxValue;
            for (int i = 0; i < mGates.Count; i++)
            {
                var at = mGates[i].Transform.Position;
                if (MathF.Abs(at.Z - rowZ) <= GATE_ROW_DEPTH && !mGates[i].PlayerInteracted)
                {
                    gap = Math.Min(gap, MathF.Abs(at.X - x));
                }
            }

            if (gap > bestGap)
            {
                bestGap = gap;
                bestX = x;
            }
        }

        return bestX;
    }

    private void WatchGates(Vector3 squad)
    {
        if (mPhaseReported[(int)AutoplayPhase.Gate])
        {
            return;
        }

        for (int i = 0; i < mGates.Count; i++)
        {
            float ahead = mGates[i].Transform.Position.Z - squad.Z;
            if (ahead > 0f && ahead <= PHASE_SHOT_GATE_DISTANCE)
            {
                Report(AutoplayPhase.Gate);
                return;
            }
        }
    }

    private void WatchLevelEnd(Player? squad)
    {
        if (mLevelEnd is not { IsInteracted: true })
        {
            return;
        }

        if (mLevelEndSince < 0f)
        {
            mLevelEndSince = Now;
            if (squad is not null)
            {
                mMenAtEnd = squad.Mens.Count;
                mYearAtEnd = squad.Year;
            }
        }
        else if (Now - mLevelEndSince >= LEVEL_END_SHOT_DELAY)
        {
            Report(AutoplayPhase.LevelEnd);
        }
    }

    // --- The milestone ----------------------------------------------------------------------------------

    private void PlayMilestone()
    {
        if (mPointerDown)
        {
            ReleaseNow(mPointer);
            return;
        }

        var milestone = mMilestone;
        if (milestone is null || milestone.IsLeft || Now - mStateSince < MILESTONE_SETTLE || Now < mNextTry)
        {
            return;
        }

        if (Now - mStateSince > MILESTONE_TIME_LIMIT)
        {
            Error = $"level {mLevelNumber}: the milestone's Done never became possible ({milestone.Mens.Count} men, {milestone.Guns.Count} weapons waiting)";
            return;
        }

        if (!mPhaseReported[(int)AutoplayPhase.Milestone])
        {
            Report(AutoplayPhase.Milestone);
            return;
        }

        mNextTry = Now + MILESTONE_ACTION_WAIT;
        if (mMilestoneActions < MILESTONE_ACTION_LIMIT && (TryMoveManForward(milestone) || TryHandOutWeapon(milestone)))
        {
            mMilestoneActions++;
            return;
        }

        if (milestone.IsDoneAllowed && !mPhaseReported[(int)AutoplayPhase.Arranged])
        {
            Report(AutoplayPhase.Arranged);
            return;
        }

        if (milestone.IsDoneAllowed && mControls.TryFindWayOn(mHub.Scene, out _, out var at))
        {
            Tap(at);
            mNextTry = Now + RETRY_WAIT;
        }
    }

    /// <summary>Once a stop: the last freed man to a free cell nearer the front and the middle, if there is a better one.</summary>
    private bool TryMoveManForward(MilestoneStop milestone)
    {
        if (mCellMoveDone || milestone.GridController is not { } cells || mHub.Scene.MainCamera is null)
        {
            return false;
        }

        mCellMoveDone = true;
        PlayerMan? mover = null;
        float moverRank = float.MaxValue;
        for (int i = 0; i < milestone.Mens.Count; i++)
        {
            var man = milestone.Mens[i];
            if (man is { CanDrag: true, CurrentDropSlot: Grid cell } && man.Node.ActiveInHierarchy && Rank(cell) < moverRank)
            {
                mover = man;
                moverRank = Rank(cell);
            }
        }

        Grid? best = null;
        float bestRank = moverRank;
        for (int i = 0; i < cells.Grids.Count; i++)
        {
            var cell = cells.Grids[i];
            if (cell.IsEmpty && !cell.IsLocked && cell.Node.ActiveInHierarchy && Rank(cell) > bestRank)
            {
                best = cell;
                bestRank = Rank(cell);
            }
        }

        if (mover is null || best is null)
        {
            return false;
        }

        Drag(Body(mover), best.Transform.Position);
        return true;
    }

    /// <summary>Front rows first, then the middle.</summary>
    private static float Rank(Grid cell) => (cell.Position.Z * 2f) - MathF.Abs(cell.Position.X);

    /// <summary>The best weapon on the stands onto the man holding the weakest, when he would gain by it.</summary>
    private bool TryHandOutWeapon(MilestoneStop milestone)
    {
        Gun? gun = null;
        for (int i = 0; i < milestone.Guns.Count; i++)
        {
            var candidate = milestone.Guns[i];
            if (candidate is { CanDrag: true } && candidate.CurrentDropSlot is not PlayerMan && candidate.GunType != Core.GunTypes.Rock
                && candidate.Node.ActiveInHierarchy && (gun is null || candidate.GunType > gun.GunType))
            {
                gun = candidate;
            }
        }

        if (gun is null)
        {
            return false;
        }

        PlayerMan? weakest = null;
        for (int i = 0; i < milestone.Mens.Count; i++)
        {
            weakest = Weaker(weakest, milestone.Mens[i], gun);
        }

        if (mHub.PlayerManager.Squad is { } squad)
        {
            for (int i = 0; i < squad.Mens.Count; i++)
            {
                weakest = Weaker(weakest, squad.Mens[i], gun);
            }
        }

        if (weakest is null)
        {
            return false;
        }

        Drag(gun.Transform.Position, Body(weakest));
        return true;
    }

    private static PlayerMan? Weaker(PlayerMan? so, PlayerMan man, Gun offered)
    {
        if (!man.CanDrag || !man.Node.ActiveInHierarchy)
        {
            return so;
        }

        int held = man.Gun is { } gun ? (int)gun.GunType : -1;
        if (held >= (int)offered.GunType)
        {
            return so;
        }

        int soHeld = so?.Gun is { } other ? (int)other.GunType : -1;
        return so is null || held < soHeld ? man : so;
    }

    /// <summary>Where a player points to take a man: his upper body, which the man in front of him does not hide.</summary>
    private static Vector3 Body(PlayerMan man) => man.Transform.Position + new Vector3(0f, 1.7f, 0.1f);

    // --- The level's events --------------------------------------------------------------------------------

    private void OnStartGame()
    {
        mLevelNumber = LevelNumber;
        mLevelStart = Now;
        mCoinsBefore = mHub.PlayerManager.GetTotalCoinCount();
        mLevelEnded = false;
        mLevelFailed = false;
        mMenAtEnd = -1;
        mMenAtStop = -1;
        mLevelEndSince = -1f;
        mMilestone = null;
        mGates.Clear();
        mSaws.Clear();
        if (mHub.LevelManager.LayoutRoot is { } layout)
        {
            layout.GetComponentsInChildren(mGates);
            layout.GetComponentsInChildren(mSaws);
            mLevelEnd = layout.GetComponentInChildren<EraSquad.Game.LevelEnd.LevelEnd>();
        }

        ClearScript();
        Enter(State.Run);
    }

    private void OnMilestoneEntered()
    {
        mMilestone = mHub.LevelManager.CurrentMilestone;
        mMenAtStop = mHub.PlayerManager.Squad?.Mens.Count ?? 0;
        mMilestoneActions = 0;
        mCellMoveDone = false;
        ClearScript();
        Enter(State.Milestone);
    }

    private void OnMilestoneExited()
    {
        if (mState == State.Milestone)
        {
            Enter(State.Run);
        }
    }

    private void OnLevelCompleted() => EndLevel(failed: false);

    private void OnLevelFailed() => EndLevel(failed: true);

    private void EndLevel(bool failed)
    {
        if (mLevelEnded)
        {
            return;
        }

        mLevelEnded = true;
        mLevelFailed = failed;
        mSeconds = Now - mLevelStart;
        mMultiplier = mHub.PlayerManager.CurrentMultiplier;
        mCollectedMoney = mHub.PlayerManager.CollectedMoneyValue;

        // The reward is paid as the level ends, before any of it goes into upgrades on the screens after.
        mReward = mHub.PlayerManager.GetTotalCoinCount() - mCoinsBefore;
        if (mMenAtEnd < 0 && mHub.PlayerManager.Squad is { } squad)
        {
            mMenAtEnd = squad.Mens.Count;
            mYearAtEnd = squad.Year;
        }

        ClearScript();
        ReleaseIfDown();
        Enter(State.Results);
    }

    private void OnResetToMainMenu()
    {
        if (mLevelEnded)
        {
            int coins = mHub.PlayerManager.GetTotalCoinCount();
            var report = new LevelReport(
                mLevelNumber,
                !mLevelFailed,
                mReward,
                coins,
                mMultiplier,
                mCollectedMoney,
                Math.Max(0, mMenAtEnd),
                mYearAtEnd,
                mSeconds)
            {
                MenAtStop = mMenAtStop,
            };
            mLevelEnded = false;
            LevelsPlayed++;
            if (mLevelFailed)
            {
                Error = $"level {report.Level} could not be completed: the squad was lost after {report.Seconds:0.0} s";
            }

            LevelFinished?.Invoke(report);
        }

        Array.Clear(mPhaseReported);
        ClearScript();
        ReleaseIfDown();
        Enter(State.Menu);
    }

    private float SquadZ() => mHub.PlayerManager.Squad?.Transform.Position.Z ?? 0f;

    // --- The pointer -----------------------------------------------------------------------------------------

    private void Tap(Vector2 at)
    {
        mScript.Enqueue(new PointerStep(StepKind.Press, at, 1));
        mScript.Enqueue(new PointerStep(StepKind.Wait, at, 2));
        mScript.Enqueue(new PointerStep(StepKind.Release, at, 1));
        mScript.Enqueue(new PointerStep(StepKind.Wait, at, 2));
        RunScript();
    }

    /// <summary>Press on a point of the world, slide to another, let go there.</summary>
    private void Drag(Vector3 from, Vector3 to)
    {
        Drags++;
        var start = ToScreen(from);
        var end = ToScreen(to);
        mScript.Enqueue(new PointerStep(StepKind.Press, start, 1));
        mScript.Enqueue(new PointerStep(StepKind.Wait, start, 3));
        mScript.Enqueue(new PointerStep(StepKind.Move, end, 14));
        mScript.Enqueue(new PointerStep(StepKind.Wait, end, 4));
        mScript.Enqueue(new PointerStep(StepKind.Release, end, 1));
        mScript.Enqueue(new PointerStep(StepKind.Wait, end, 18));
        RunScript();
    }

    private Vector2 ToScreen(Vector3 world)
    {
        var point = mHub.Scene.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>One frame of the queued pointer steps.</summary>
    private void RunScript()
    {
        var step = mScript.Peek();
        mStepFrame++;
        switch (step.Kind)
        {
            case StepKind.Press:
                PressNow(step.At);
                break;
            case StepKind.Release:
                ReleaseNow(step.At);
                break;
            case StepKind.Move:
                mPointer += (step.At - mPointer) / (step.Frames - mStepFrame + 1);
                mInput.MovePointer(mPointer);
                break;
        }

        if (mStepFrame >= step.Frames)
        {
            mScript.Dequeue();
            mStepFrame = 0;
        }
    }

    private void ClearScript()
    {
        mScript.Clear();
        mStepFrame = 0;
    }

    private void PressNow(Vector2 at)
    {
        mPointer = at;
        mPointerDown = true;
        mInput.PressPointer(at);
    }

    private void ReleaseNow(Vector2 at)
    {
        mPointer = at;
        mPointerDown = false;
        mInput.ReleasePointer(at);
    }

    private void ReleaseIfDown()
    {
        if (mPointerDown)
        {
            ReleaseNow(mPointer);
        }
    }

    private readonly record struct PointerStep(StepKind Kind, Vector2 At, int Frames);
}
