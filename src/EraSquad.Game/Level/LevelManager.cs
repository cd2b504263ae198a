using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Services;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;
using EraSquad.Game.RemoteConfig;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Level;

/// <summary>
/// Decides which level container plays the player's level number and activates it. The remote unique
/// order is played once from the first level on, then the recurring order repeats for ever; inside the
/// recurring part a level that was not completed is played again, across restarts too, because only the
/// saved choice survives a restart, not the passed flag.
/// <para>
/// An order entry that names no level, an empty recurring order or a saved choice outside the list falls
/// back to the first level, with an error logged once per distinct problem, so activation always leaves
/// exactly one level active.
/// </para>
/// </summary>
public sealed class LevelManager : CustomBehaviour, IRunningLevel
{
    private readonly List<int> mUniqueLevelOrder = [];
    private readonly List<int> mRecurringLevelOrder = [];
    private readonly HashSet<string> mReportedProblems = new(StringComparer.Ordinal);
    private bool mCurrentLevelPassed;
    private bool mSubscribed;
    private bool mIsRunning;

    /// <summary>The 1-based level number the player sees; the saved one as of the last activation.</summary>
    public int CurrentLevelNumber { get; set; }

    /// <summary>The level containers of the scene; entry i is level index i of the level orders.</summary>
    public List<Level> Levels { get; } = [];

    /// <summary>0-based index into <see cref="Levels"/> of the active level.</summary>
    public int ActivatedLevelNumber { get; private set; }

    /// <summary>The active level; set by the level when it activates.</summary>
    public Level? CurrentLevel { get; set; }

    // The layout copy the far end was measured on, and the far end: steps do not move once built.
    private LevelPrefab? mFarEndOf;
    private float mFarEnd = float.PositiveInfinity;

    /// <summary>The root of the active layout copy.</summary>
    public Transform? CurrentLevelPrefabTransform => CurrentLevel?.TempLevelPrefab?.Transform;

    public SceneNode? LayoutRoot => CurrentLevelPrefabTransform?.Node;

    public int LevelCount => Levels.Count;

    public float FarEnd
    {
        get
        {
            var prefab = CurrentLevel?.TempLevelPrefab;
            if (!ReferenceEquals(prefab, mFarEndOf))
            {
                mFarEnd = MeasureFarEnd(prefab);

                // Measured again until the level end has been laid out.
                mFarEndOf = float.IsPositiveInfinity(mFarEnd) ? null : prefab;
            }

            return mFarEnd;
        }
    }

    public T? NextMilestone<T>()
        where T : class
    {
        var milestones = CurrentLevel?.TempLevelPrefab?.LevelMilestoneController?.Milestones;
        if (milestones is not { Count: > 0 })
        {
            return null;
        }

        return milestones[0].GetComponent<T>() ?? milestones[0].GetComponentInChildren<T>(includeInactive: true);
    }

    /// <summary>
    /// A designer's choice of level (0-based index into <see cref="Levels"/>): every activation plays it,
    /// and neither finishing nor failing it touches the saved progress or the saved level choice.
    /// </summary>
    public int? PinnedLevel { get; set; }

    public T? ConveyorBelt<T>()
        where T : class => CurrentLevel?.TempLevelPrefab?.ConveyorBelt?.GetComponent<T>();

    /// <summary>The milestone the squad stops at next (the level's first), if the level has one.</summary>
    public Milestone.Milestone? CurrentMilestone => NextMilestone<Milestone.Milestone>();

    /// <summary>The belt of the active layout copy, if the level has one.</summary>
    public Conveyor.ConveyorBeltController? CurrentConveyerBelt => ConveyorBelt<Conveyor.ConveyorBeltController>();

    /// <summary>The level played last since the game started was completed and no activation followed yet.</summary>
    public bool CurrentLevelPassed => mCurrentLevelPassed;

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        var remote = gameManager.RemoteConfigManager;
        mUniqueLevelOrder.Clear();
        mRecurringLevelOrder.Clear();
        if (remote != null)
        {
            mUniqueLevelOrder.AddRange(remote.GetIntList(RemoteConfigKeys.UniqueLevelsOrder));
            mRecurringLevelOrder.AddRange(remote.GetIntList(RemoteConfigKeys.RecurringLevelsOrder));
        }

        InitializeCustomOptions();
        ActivateCurrentLevel();

        // After the level's own objects, which subscribed while it was activated.
        gameManager.OnStartGame += OnStartGame;
        gameManager.OnResetToMainMenu += OnResetToMainMenu;
        gameManager.OnLevelCompleted += OnLevelCompleted;
        gameManager.OnLevelFailed += OnLevelFailed;
        mSubscribed = true;
    }

    public void InitializeCustomOptions()
    {
        CurrentLevelNumber = RecordLevelNumber();
    }

    public void ActivateCurrentLevel()
    {
        CurrentLevelNumber = RecordLevelNumber();
        if (Levels.Count == 0)
        {
            ReportOnce("The scene has no level containers; there is no level to activate.");
            return;
        }

        int chosen;
        if (PinnedLevel is int pinned && pinned >= 0 && pinned < Levels.Count)
        {
            CurrentLevelNumber = pinned + 1;
            ActivateLevel(pinned);
            return;
        }

        if (!IsLastLevelPlayed())
        {
            chosen = GetLevelOrder();
        }
        else if (mCurrentLevelPassed)
        {
            chosen = GetLevelOrder();
            mCurrentLevelPassed = false;
        }
        else
        {
            chosen = RecordSelectedLevelNumber();
            if (chosen < 0 || chosen >= Levels.Count)
            {
                ReportOnce($"The saved level choice {chosen} names no level (there are {Levels.Count}); the first level is played instead.");
                chosen = 0;
            }
        }

        ActivateLevel(chosen);
        SaveSelectedLevelNumber(ActivatedLevelNumber);
    }

    /// <summary>
    /// Puts a new reading of level <paramref name="index"/>'s file in its container; when that level is
    /// being played, the game goes back to its start with the new layout.
    /// </summary>
    public void ReplaceLevel(int index, LevelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (index < 0 || index >= Levels.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are levels 0 to {Levels.Count - 1}.");
        }

        var level = Levels[index];
        level.Data = data;
        level.PathStepCount = data.TrackSteps;
        level.LevelPrefab = new LevelLayoutTemplate(data);
        if (index == ActivatedLevelNumber && CurrentLevel == level)
        {
            GameManager.ResetToMainMenu();
        }
    }

    private void ActivateLevel(int index)
    {
        ActivatedLevelNumber = index;
        for (int i = 0; i < Levels.Count; i++)
        {
            Levels[i].Deactivate();
        }

        var level = Levels[ActivatedLevelNumber];
        level.Initialize(GameManager);
        level.Activate();
    }

    /// <summary>0-based index into <see cref="Levels"/> of the level that plays <see cref="CurrentLevelNumber"/>.</summary>
    public int GetLevelOrder()
    {
        int step = CurrentLevelNumber - 1;
        int entry;
        if (step < mUniqueLevelOrder.Count)
        {
            if (step < 0)
            {
                ReportOnce($"Level number {CurrentLevelNumber} is below 1; the first level is played instead.");
                return 0;
            }

            entry = mUniqueLevelOrder[step];
        }
        else if (mRecurringLevelOrder.Count == 0)
        {
            ReportOnce(
                $"Level number {CurrentLevelNumber} is past the unique level order, but the remote "
                + $"\"{RemoteConfigKeys.RecurringLevelsOrder}\" is empty; the first level is played instead.");
            return 0;
        }
        else
        {
            entry = mRecurringLevelOrder[(step - mUniqueLevelOrder.Count) % mRecurringLevelOrder.Count];
        }

        if (entry < 1 || entry > Levels.Count)
        {
            ReportOnce($"The level order names level {entry}, but there are levels 1 to {Levels.Count}; the first level is played instead.");
            return 0;
        }

        return entry - 1;
    }

    /// <summary>The unique order is used up: the current level number lies in the recurring part.</summary>
    public bool IsLastLevelPlayed() => CurrentLevelNumber - 1 >= mUniqueLevelOrder.Count;

    public Level? GetActivatedLevel() =>
        ActivatedLevelNumber >= 0 && ActivatedLevelNumber < Levels.Count ? Levels[ActivatedLevelNumber] : null;

    /// <summary>Keeps the flag in memory, which is what counts, and writes it to the preferences as 1 or 0.</summary>
    public void UpdateCurrentLevelPassedData(bool isPassed)
    {
        mCurrentLevelPassed = isPassed;
        var preferences = GameManager.Services.Preferences;
        if (preferences != null)
        {
            preferences.SetInt(Constants.CURRENT_LEVEL_PASSED, isPassed ? 1 : 0);
            preferences.Save();
        }
    }

    /// <summary>A run has started and the level is neither completed nor failed yet.</summary>
    public bool IsLevelRunning => mIsRunning;

    /// <summary>
    /// With the debug options on, the space key completes the running level at once, for trying out the
    /// level flow. Only a running level: in the menu, or in the pause after a completion, it would complete
    /// a level that was never played, or the same one twice.
    /// </summary>
    protected override void Update()
    {
        if (mIsRunning
            && GameManager.Services.Keys.WentDown(Scene.Runtime.Input, KeyActions.CompleteLevel)
            && GameManager.RemoteConfigManager.GetBool(RemoteConfigKeys.IsDebugOptionsOn))
        {
            GameManager.LevelCompleted();
        }
    }

    protected override void OnDestroy()
    {
        // Only a manager that received the hub subscribed.
        if (mSubscribed)
        {
            var hub = GameManager;
            hub.OnStartGame -= OnStartGame;
            hub.OnResetToMainMenu -= OnResetToMainMenu;
            hub.OnLevelCompleted -= OnLevelCompleted;
            hub.OnLevelFailed -= OnLevelFailed;
            mSubscribed = false;
        }

        base.OnDestroy();
    }

    private void OnStartGame()
    {
        mIsRunning = true;
        GameManager.Services.Analytics.LevelStarted(CurrentLevelNumber);
    }

    private void OnLevelCompleted()
    {
        mIsRunning = false;
        GameManager.Services.Analytics.LevelCompleted(CurrentLevelNumber);
        if (PinnedLevel is not null)
        {
            return;
        }

        UpdateCurrentLevelPassedData(true);
        GameManager.PlayerManager.UpdateLevelData();
    }

    private void OnLevelFailed()
    {
        mIsRunning = false;
        if (PinnedLevel is null)
        {
            UpdateCurrentLevelPassedData(false);
        }

        GameManager.Services.Analytics.LevelFailed(CurrentLevelNumber);
    }

    private void OnResetToMainMenu()
    {
        mIsRunning = false;
        ActivateCurrentLevel();
    }

    private int RecordLevelNumber() => GameManager.PlayerManager.GetLevelNumber();

    private int RecordSelectedLevelNumber() => GameManager.PlayerManager.GetSelectedLevelNumber();

    private void SaveSelectedLevelNumber(int index) => GameManager.PlayerManager.UpdateSelectedLevelNumber(index);

    private void ReportOnce(string problem)
    {
        if (mReportedProblems.Add(problem))
        {
            Log.Error(problem);
        }
    }

    private static float MeasureFarEnd(LevelPrefab? prefab)
    {
        if (prefab?.LevelEnd?.GetComponent<LevelEnd.LevelEnd>() is not { Steps.Count: > 0 } levelEnd)
        {
            return float.PositiveInfinity;
        }

        float last = float.NegativeInfinity;
        for (int i = 0; i < levelEnd.Steps.Count; i++)
        {
            last = MathF.Max(last, levelEnd.Steps[i].Transform.Position.Z);
        }

        return last + (2f * levelEnd.StepLenght);
    }
}
