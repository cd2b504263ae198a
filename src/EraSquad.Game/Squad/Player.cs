using System.Globalization;
using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Pool;
using EraSquad.Game.RemoteConfig;
using EraSquad.Game.Upgrades;

namespace EraSquad.Game.Squad;

/// <summary>
/// The squad: the root of the group of men the player steers. It moves the whole group forward every
/// frame (the men are its children, each at his own offset in the formation), holds what the run collects
/// (the squad's year, the fire-rate and fire-range bonuses of gates, the worth of a money pickup), takes
/// bought upgrades, stops at the milestone and re-forms when it leaves, and ends the level when its last
/// man is removed.
/// </summary>
public sealed partial class Player : CustomBehaviour, IListCollection<PlayerMan>, IPlayerSquad
{
    private const float YEAR_FADE_PER_SECOND = 6f;
    private const float YEAR_HIDDEN_AT_START = 1.1f;

    private const float MILESTONE_CENTRE_SECONDS = 0.2f;
    private const float FORMATION_SECONDS = 0.2f;
    private const float MILESTONE_LEAVE_DISTANCE = 10f;
    private const float MILESTONE_LEAVE_SECONDS = 0.6f;
    private const float GO_BACK_DISTANCE = -2f;
    private const float GO_BACK_SECONDS = 0.5f;

    // A loss rises from above the squad's year number and its caption, never across them.
    private static readonly Vector3 sNegativeYearLift = new(0f, 3.3f, -0.5f);

    private IncrementalManager? mSubscribedIncrementalManager;
    private bool mAlreadyDead;
    private int mBestEra = -1;
    private int mEra = -1;
    private long mYearShadedFrame = -1;
    private float mYearShadedUntil;
    private bool mWon;

    /// <summary>The squad's animation states, made at initialisation.</summary>
    public PlayerStateMachine? PlayerStateMachine { get; private set; }

    public PlayerSwipeController? PlayerSwipeController { get; set; }

    /// <summary>The men in order; the first mirrors the squad's year and stands on the milestone's player cell.</summary>
    /// <summary>Men the squad's lists (and the milestone's) have room for before they grow: more than a level frees with the starting squad.</summary>
    public const int ROOM_FOR_MEN = 64;

    public List<PlayerMan> Mens { get; } = new(ROOM_FOR_MEN);

    /// <summary>Forward speed in world units per second.</summary>
    public float Speed { get; set; } = 5f;

    /// <summary>Sideways movement per pixel of finger movement and second.</summary>
    public float SwipeSpeed { get; set; } = 2f;

    /// <summary>The squad runs and accepts steering.</summary>
    public bool CanMove { get; set; }

    /// <summary>Gates <see cref="Fire"/>.</summary>
    public bool CanFire { get; set; } = true;

    /// <summary>The squad's era value.</summary>
    public int Year { get; private set; }

    /// <summary>Fire-rate bonus of this run, counted in steps of the fire-rate increase.</summary>
    public float FireRateInLevel { get; set; }

    /// <summary>Fire-range bonus of this run, counted in steps of the fire-range increase.</summary>
    public float FireRangeInLevel { get; set; }

    /// <summary>The upgraded base fire range.</summary>
    public float FireRange { get; set; }

    /// <summary>Coins one picked-up money object adds to the run's collected money.</summary>
    public float Income { get; set; }

    /// <summary>Shows <see cref="Year"/> above the squad.</summary>
    public TextLabel? Text_Year { get; set; }

    /// <summary>The year display; hidden during the milestone stop.</summary>
    public SceneNode? Year_Object { get; set; }

    /// <summary>Fades the year label while something on the track asks for the room it would cover.</summary>
    public CanvasGroup? Year_Group { get; set; }

    /// <summary>The men the level starts the squad with, made when the squad is initialised.</summary>
    public IReadOnlyList<SquadManData>? StartingMen { get; set; }

    /// <summary>The squad has lost its last man.</summary>
    public bool IsAlreadyDead => mAlreadyDead;

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);

        // Freed men join the squad's node during play.
        Node.ReserveChildren(ROOM_FOR_MEN);
        InitializeCustomOptions();
    }

    public void InitializeCustomOptions()
    {
        var hub = GameManager;
        if (Mens.Count == 0)
        {
            SquadBuilder.AddStartingMen(this, hub);
        }

        PlayerStateMachine = new PlayerStateMachine(this);
        PlayerStateMachine.ChangeStateTo(CharacterStates.Idle, false);

        for (int i = 0; i < Mens.Count; i++)
        {
            Mens[i].Initialize(hub);
        }

        int year = hub.PlayerManager.CurrentYear;
        SetYear(year);
        for (int i = 0; i < Mens.Count; i++)
        {
            Mens[i].UpdateFireRate();
        }

        for (int i = 0; i < Mens.Count; i++)
        {
            var man = Mens[i];
            man.Year = year;
            man.UpdateStyle();
            man.UpdatePower();
        }

        for (int i = 0; i < Mens.Count; i++)
        {
            Mens[i].IsJoinedTeam = true;
        }

        Income = hub.PlayerManager.CurrentIncome;
        var incremental = hub.IncrementalManager;
        incremental.OnIncrementalPurchased += OnIncrementalPurchased;
        mSubscribedIncrementalManager = incremental;

        var remote = hub.RemoteConfigManager;
        Speed = remote.GetFloat(RemoteConfigKeys.PlayerForwardSpeed);
        SwipeSpeed = remote.GetFloat(RemoteConfigKeys.PlayerSwipeSpeed);
    }

    public void StartGame()
    {
        PlayerStateMachine?.ChangeStateTo(CharacterStates.Run, false);
        for (int i = 0; i < Mens.Count; i++)
        {
            Mens[i].Run();
        }

        CanMove = true;

        // The camera is still swinging down from the menu view, so low that the year would lie over the
        // first gates' numbers: the label fades in once the run's view is reached.
        mYearShadedUntil = Time.Time + YEAR_HIDDEN_AT_START;
        if (Year_Group is { } group)
        {
            group.Alpha = 0f;
        }
    }

    public void Idle() => PlayerStateMachine?.ChangeStateTo(CharacterStates.Idle, false);

    /// <summary>The level is completed: the squad stops where it is and its men fire no more.</summary>
    public void Win()
    {
        PlayerStateMachine?.ChangeStateTo(CharacterStates.Win, false);
        mWon = true;
        CanMove = false;
        for (int i = 0; i < Mens.Count; i++)
        {
            Mens[i].CanFire = false;
        }
    }

    public void Die() => PlayerStateMachine?.ChangeStateTo(CharacterStates.Die, false);

    public void Fail() => PlayerStateMachine?.ChangeStateTo(CharacterStates.Fail, false);

    /// <summary>The squad's only per-frame work: straight ahead at <see cref="Speed"/> while it may move.</summary>
    public void MoveForward()
    {
        if (CanMove && Mens.Count > 0)
        {
            Transform.Position += Transform.Forward * Speed * Time.DeltaTime;
        }
    }

    /// <summary>Every man fires once, in order, when the squad may fire.</summary>
    public void Fire()
    {
        if (!CanFire)
        {
            return;
        }

        for (int i = 0; i < Mens.Count; i++)
        {
            Mens[i].UseObject();
        }
    }

    public void Add(PlayerMan item) => Mens.Add(item);

    /// <summary>A man leaves the squad; the last one out completes the level, once.</summary>
    public void Remove(PlayerMan item)
    {
        if (mAlreadyDead)
        {
            return;
        }

        Mens.Remove(item);
        if (Mens.Count > 0)
        {
            return;
        }

        // A level already completed (the debug key) is not completed a second time by its last man.
        if (!mWon)
        {
            GameManager.LevelCompleted();
        }

        CanMove = false;
        mAlreadyDead = true;

        // No man is left to carry the year.
        Year_Object?.SetActive(false);
    }

    /// <summary>The squad's year, shown over it with a pulse; the first man always carries it.</summary>
    public void SetYear(int year)
    {
        Year = year;

        // A new era reached on the run is announced once; the one the squad sets out in is not.
        int era = GameManager.GamePropertyManager.GetManStyleByYear(year);
        if (CanMove && era > mBestEra)
        {
            GameManager.PlayerManager.SquadReachedEra(era);
        }
        else if (CanMove && mEra >= 0 && era < mEra)
        {
            // Lost years across an era's start restyle the squad: the player is told why.
            GameManager.PlayerManager.SquadLostEra(era);
        }

        mBestEra = Math.Max(mBestEra, era);
        mEra = era;
        if (Text_Year is { } label)
        {
            label.Text = year.ToString(CultureInfo.InvariantCulture);
            label.Transform.KillTweens(complete: true);
            Utilities.ScaleUpDownAnimation(label.Transform);
        }

        if (Mens.Count > 0)
        {
            var first = Mens[0];
            first.Year = year;
            first.UpdateStyle();
            first.UpdatePower();
        }
    }

    /// <summary>
    /// Every man's year changes by <paramref name="year"/>, so each keeps his lead over the squad's year; a
    /// loss floats up as a "-N YEAR" label over the squad, moved by <paramref name="negativeFXOffsetPos"/>.
    /// Losses take the year as low as they go, below zero too: a negative year shows as the number it is,
    /// and the men keep the first era's looks.
    /// </summary>
    public void AddYear(int year, Vector3 negativeFXOffsetPos)
    {
        if (year < 0)
        {
            var position = Transform.Position + negativeFXOffsetPos + sNegativeYearLift;

            // Initialised on spawn: a burst of losses can outgrow the labels the pool made ahead.
            if (GameManager.PoolManager.SpawnItem<NegativeYearPoolObject>(ObjectTypes.FX_NegativeYear, position, null) is { } label)
            {
                label.SetYear(year);
                label.FollowSquad(Transform);
            }
        }

        for (int i = 0; i < Mens.Count; i++)
        {
            Mens[i].AddYear(year);
        }

        SetYear(Year + year);
    }

    public void SetFireRate(float fireRate)
    {
        FireRateInLevel = fireRate;
        for (int i = 0; i < Mens.Count; i++)
        {
            Mens[i].UpdateFireRate();
        }
    }

    public void AddFireRate(int rate) => SetFireRate(FireRateInLevel + rate);

    public void AddFireRange(int range) => FireRangeInLevel += range;

    public void SetFireRange(float fireRange) => FireRange = fireRange;

    public void SetIncome(float income) => Income = income;

    public void SetPlayerForwardSpeed(float speed) => Speed = speed;

    /// <summary>
    /// The squad runs onto the level end: it slows to <paramref name="speed"/>, and its year gives way to the
    /// towers' health labels, which it would otherwise cover as it runs past them.
    /// </summary>
    public void EnterLevelEnd(float speed)
    {
        Speed = speed;
        Year_Object?.SetActive(false);
    }

    public void SetSwipeSpeed(float speed) => SwipeSpeed = speed;

    public void OnIncrementalPurchased(IncrementalTypes type, int cost)
    {
        var economy = GameManager.PlayerManager;
        if (economy is null)
        {
            return;
        }

        switch (type)
        {
            case IncrementalTypes.Income:
                Income = economy.CurrentIncome;
                break;
            case IncrementalTypes.FireRange:
                FireRange = economy.CurrentFireRange;
                break;
            case IncrementalTypes.FireRate:
                SetFireRate(economy.CurrentFireRate);
                break;
            case IncrementalTypes.Year:
                SetYear(economy.CurrentYear);
                break;
        }
    }

    /// <summary>Knocked back two units by a saw or a locked gate.</summary>
    public void GoBack()
    {
        Transform.KillTweens(complete: false);
        Transform.TweenMoveZ(GO_BACK_DISTANCE, GO_BACK_SECONDS).SetRelative();
    }

    /// <summary>
    /// Asks for the year label to be faded out this frame: a gate just ahead calls it every frame, so the
    /// squad's year never lies over the gate's own number. The label comes back once nobody asks.
    /// </summary>
    public void ShadeYearLabel() => mYearShadedFrame = Time.FrameCount;

    protected override void Update() => MoveForward();

    protected override void LateUpdate()
    {
        if (Year_Group is not { } group)
        {
            return;
        }

        float target = mYearShadedFrame == Time.FrameCount || Time.Time < mYearShadedUntil ? 0f : 1f;
        if (group.Alpha != target)
        {
            float step = Time.DeltaTime * YEAR_FADE_PER_SECOND;
            group.Alpha = target > group.Alpha ? MathF.Min(target, group.Alpha + step) : MathF.Max(target, group.Alpha - step);
        }
    }

    protected override void OnDestroy()
    {
        if (IsInitialized && mSubscribedIncrementalManager is { IsDestroyed: false } incremental)
        {
            incremental.OnIncrementalPurchased -= OnIncrementalPurchased;
        }

        mSubscribedIncrementalManager = null;
        base.OnDestroy();
    }
}
