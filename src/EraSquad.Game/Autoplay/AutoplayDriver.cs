using System.Numerics;
using EraSquad.Engine;
using EraSquad.Game.Core;
using EraSquad.Game.Input;
using EraSquad.Game.Level;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using EraSquad.Game.UI;
using MilestoneStop = EraSquad.Game.Milestone.Milestone;

namespace EraSquad.Game.Autoplay;

/// <summary>
/// Plays the game as a person would, through the pointer alone: it presses the screen's way on (play,
/// continue, done), steers the running squad towards the better gate of each row and away from saws, and at
/// the milestone drags a man to a better cell and the best weapons from the stands onto the men with the
/// weakest. It reads the level's objects to choose, but acts only by feeding the engine's input, so every
/// press travels the path a mouse's does. Call <see cref="BeforeFrame"/> once before every frame.
/// </summary>
/// <remarks>
/// The driver follows the game from screen to screen and keeps the level's report; what a player decides
/// is in parts of its own: <see cref="AutoplayScreens"/> (the menu, the results and the upgrade cards),
/// <see cref="AutoplaySteering"/> (the run), <see cref="AutoplayMilestone"/> (the stop), all acting through
/// <see cref="AutoplayPointer"/>. A level or a stop that does not end in time is reported as stuck.
/// </remarks>
public sealed class AutoplayDriver : IDisposable
{
    /// <summary>A level that has not ended after this much game time is stuck.</summary>
    public const float LEVEL_TIME_LIMIT = 300f;

    private const float MENU_WAIT = 0.8f;
    private const float RESULTS_WAIT = 1.3f;
    private const float RETRY_WAIT = 0.7f;
    private const float RESULTS_COUNT_WAIT = 8f;
    private const float UPGRADE_WAIT = 0.4f;
    private const float MILESTONE_SETTLE = 1.5f;
    private const float MILESTONE_ACTION_WAIT = 0.25f;
    private const float MILESTONE_TIME_LIMIT = 30f;
    private const float PHASE_SHOT_GATE_DISTANCE = 3f;
    private const float LEVEL_END_SHOT_DELAY = 1f;

    private readonly GameManager mHub;
    private readonly Runtime mRuntime;
    private readonly AutoplayPointer mPointer;
    private readonly AutoplayScreens mScreens;
    private readonly AutoplaySteering mSteering;
    private readonly AutoplayMilestone mMilestonePlay;
    private readonly bool[] mPhaseReported = new bool[Enum.GetValues<AutoplayPhase>().Length];

    private State mState = State.Menu;
    private float mStateSince;
    private float mNextTry;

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
    private EraSquad.Game.LevelEnd.LevelEnd? mLevelEnd;

    public AutoplayDriver(GameManager hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        mHub = hub;
        mRuntime = hub.Scene.Runtime;
        mPointer = new AutoplayPointer(hub.Scene);
        mScreens = new AutoplayScreens(hub, mPointer);
        mSteering = new AutoplaySteering(hub, mPointer);
        mMilestonePlay = new AutoplayMilestone(hub, mPointer);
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

    /// <summary>A moment of a level was reached (once per level each): the window takes its screenshot.</summary>
    public event Action<int, AutoplayPhase>? PhaseReached;

    /// <summary>A level has been played and its results passed: the report of how it went.</summary>
    public event Action<LevelReport>? LevelFinished;

    /// <summary>Why the autoplay cannot go on; none while it plays.</summary>
    public string? Error { get; private set; }

    /// <summary>Drags made at milestones so far (men to cells, weapons onto men).</summary>
    public int Drags => mPointer.Drags;

    /// <summary>Whether the coins go into the upgrade cards on the way through the screens (on unless told otherwise).</summary>
    public bool BuysUpgrades
    {
        get => mScreens.BuysUpgrades;
        init => mScreens.BuysUpgrades = value;
    }

    /// <summary>Upgrade cards pressed so far.</summary>
    public int UpgradesBought => mScreens.UpgradesBought;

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

        if (mPointer.IsBusy)
        {
            mPointer.Step();
            return;
        }

        switch (mState)
        {
            case State.Menu:
                PlayMenu();
                break;
            case State.Run:
                PlayRun();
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

        if (mScreens.TryBuyUpgrade())
        {
            mNextTry = Now + UPGRADE_WAIT;
            return;
        }

        mScreens.PressWayOnOrCentre();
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

        if (mScreens.TryBuyUpgrade())
        {
            mNextTry = Now + UPGRADE_WAIT;
            return;
        }

        // As a player would, it lets the results count the reward up before it goes on (for a while at most:
        // a panel that never finishes its count must not hold the autoplay).
        if (mHub.UIManager.GetPanel(Panels.Finish) is LevelFinishedPanel { IsShown: true, IsRewardCounted: false } && Now - mStateSince < RESULTS_COUNT_WAIT)
        {
            return;
        }

        mScreens.TryPressWayOn();
        mNextTry = Now + RETRY_WAIT;
    }

    // --- The run ---------------------------------------------------------------------------------------

    private void PlayRun()
    {
        var squad = mHub.PlayerManager.Squad;
        if (squad is not { CanMove: true } || squad.Mens.Count == 0)
        {
            mPointer.ReleaseIfDown();
            WatchLevelEnd(squad);
            return;
        }

        Report(AutoplayPhase.Run);
        var position = squad.Transform.Position;
        WatchGates(position);
        WatchLevelEnd(squad);
        mSteering.Steer(squad);
    }

    private void WatchGates(Vector3 squad)
    {
        if (mPhaseReported[(int)AutoplayPhase.Gate])
        {
            return;
        }

        var gates = mSteering.Gates;
        for (int i = 0; i < gates.Count; i++)
        {
            float ahead = gates[i].Transform.Position.Z - squad.Z;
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
        if (mPointer.IsDown)
        {
            mPointer.Release(mPointer.Position);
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
        if (mMilestonePlay.TryAct(milestone))
        {
            return;
        }

        if (milestone.IsDoneAllowed && !mPhaseReported[(int)AutoplayPhase.Arranged])
        {
            Report(AutoplayPhase.Arranged);
            return;
        }

        if (milestone.IsDoneAllowed && mScreens.TryPressWayOn())
        {
            mNextTry = Now + RETRY_WAIT;
        }
    }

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
        var layout = mHub.LevelManager.LayoutRoot;
        mSteering.Begin(layout);
        mLevelEnd = layout?.GetComponentInChildren<EraSquad.Game.LevelEnd.LevelEnd>();
        mPointer.Clear();
        Enter(State.Run);
    }

    private void OnMilestoneEntered()
    {
        mMilestone = mHub.LevelManager.CurrentMilestone;
        mMenAtStop = mHub.PlayerManager.Squad?.Mens.Count ?? 0;
        mMilestonePlay.Begin();
        mPointer.Clear();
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

        mPointer.Clear();
        mPointer.ReleaseIfDown();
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
        mPointer.Clear();
        mPointer.ReleaseIfDown();
        Enter(State.Menu);
    }

    private float SquadZ() => mHub.PlayerManager.Squad?.Transform.Position.Z ?? 0f;
}
