using System.Numerics;
using EraSquad.Engine.Audio;
using EraSquad.Engine.Physics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Movers;
using EraSquad.Game.RemoteConfig;
using EraSquad.Game.Squad;
using EraSquad.Game.Upgrades;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Gates;

/// <summary>
/// A gate across the track. Every bullet adds one to its fill; once the fill reaches the cost the gate is
/// unlocked and every further bullet raises its value by one (a step gate instead rewards every completed
/// fill). The first man of the squad to run through it hands the value to the squad, and the gate shrinks
/// away for good. The cost is the level's base cost scaled by the level number and the squad's upgrades,
/// so gates keep asking for more shots as the player grows stronger.
/// </summary>
public class Gate : CustomBehaviour, IMoveable, IInteractable<Bullet>, IInteractable<PlayerMan>
{
    /// <summary>How far ahead of the squad a gate starts to fade the squad's year label, and how far behind it stops.</summary>
    public const float YEAR_SHADE_AHEAD = 5.5f;

    public const float YEAR_SHADE_BEHIND = -0.5f;

    /// <summary>Least game time between two accepted passes through any gates, so one squad passes one gate.</summary>
    private const float PASS_COOLDOWN = 1f;

    private float mDefaultCost;
    private float mFilledCost;
    private float mCurrentDamage;
    private bool mPlayerInteracted;
    private float mCostTextRefreshAt = -1f;
    private Upgrades.IncrementalManager? mSubscribedUpgrades;

    /// <summary>Game time of the last accepted pass through any gate of the scene.</summary>
    public float LastInteractionTime
    {
        get => GameManager.LastGateInteractionTime;
        set => GameManager.LastGateInteractionTime = value;
    }

    public GateType DoorGateType { get; set; }

    /// <summary>The value handed to the squad; grows by one with every completed fill once unlocked.</summary>
    public int CurrentValue { get; set; }

    /// <summary>The level's base cost until set-up, then the hardness-scaled cost.</summary>
    public float BaseCost { get; set; }

    public bool IsOpenGate { get; set; }

    public bool IsStaticGate { get; set; }

    /// <summary>Shows the remaining cost and rewards every completed fill instead of raising the value.</summary>
    public bool IsGiveValueStep { get; set; }

    public TextLabel? TextName { get; set; }

    public TextLabel? TextValue { get; set; }

    /// <summary>The panel whose colour tells a gain (blue) from a loss (red).</summary>
    public MeshRenderer? Panel { get; set; }

    /// <summary>Grows along its X from the left post with the fill; its scale X is the fill fraction.</summary>
    public Transform? FillBar { get; set; }

    public ParticleSystem? FX_GiveValueGate { get; set; }

    public AudioSource? AudioGateInteract { get; set; }

    public AudioSource? AudioGateGrind { get; set; }

    /// <summary>The gate gives its value when passed.</summary>
    public bool IsUnlocked { get; private set; }

    /// <summary>A man has passed the gate; it takes no more hits and no more passes.</summary>
    public bool PlayerInteracted => mPlayerInteracted;

    /// <summary>Fill collected so far.</summary>
    public float FilledCost => mFilledCost;

    /// <summary>Power of the latest hit (set, not summed).</summary>
    protected float CurrentDamage
    {
        get => mCurrentDamage;
        set => mCurrentDamage = value;
    }

    protected float DefaultCost => mDefaultCost;

    protected bool PlayerInteractedFlag
    {
        get => mPlayerInteracted;
        set => mPlayerInteracted = value;
    }

    public static Color GainColor { get; } = new(0.2f, 0.55f, 1f, 0.45f);

    public static Color LossColor { get; } = new(1f, 0.22f, 0.2f, 0.45f);

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        CustomInitialize();
        if (mSubscribedUpgrades == null)
        {
            var upgrades = gameManager.IncrementalManager;
            upgrades.OnIncrementalPurchased += OnIncrementalPurchased;
            mSubscribedUpgrades = upgrades;
        }
    }

    /// <summary>Keeps the level's cost, resets the shared pass clock and shows the gate's labels.</summary>
    protected void CustomInitialize()
    {
        mDefaultCost = BaseCost;
        IsUnlocked = BaseCost == 0f;
        LastInteractionTime = -5f;
        Node.GetComponent<MoverObject>()?.Initialize(this);
        LoadGate();
    }

    public void LoadGate()
    {
        UpdateGateHardness();
        UpdateCostText();
        UpdateGateNameText();
        UpdateGateValueText();
    }

    /// <summary>A bullet hit the gate: whatever its power, it is worth one step of fill.</summary>
    public virtual void Interacted(Bullet bullet) => FillTheDoor(1f);

    /// <summary>A man of the squad ran into the gate.</summary>
    public virtual void Interacted(PlayerMan playerMan)
    {
        // A freed hostage on his way to the belt is not the squad passing.
        if (!playerMan.IsJoinedTeam)
        {
            return;
        }

        float now = Time.Time;
        if (now - LastInteractionTime < PASS_COOLDOWN || mPlayerInteracted)
        {
            return;
        }

        LastInteractionTime = now;
        if (Node.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }

        mPlayerInteracted = true;
        DestroyAnimation();
        if (IsUnlocked)
        {
            GiveValue();
        }
        else
        {
            LockedInteraction();
        }
    }

    /// <summary>A man passed while the gate was still locked; an ordinary gate gives nothing.</summary>
    public virtual void LockedInteraction()
    {
    }

    public virtual void InteractAnimation()
    {
        if (IsUnlocked)
        {
            DestroyAnimation();
        }
    }

    /// <summary>Swells a little, then shrinks to nothing; the node stays in the scene.</summary>
    public virtual void DestroyAnimation()
    {
        Transform.TweenScale(new Vector3(1.3f), 0.2f).SetDelay(0.19f);
        Transform.TweenScale(Vector3.Zero, 0.3f).SetDelay(0.4f).SetEase(Ease.InQuad);
    }

    public virtual void FillTheDoor(float power)
    {
        if (power == 0f || mPlayerInteracted)
        {
            return;
        }

        if (IsStaticGate || IsOpenGate)
        {
            mFilledCost += BaseCost;
        }

        mFilledCost += power;
        mCurrentDamage = power;
        CheckFillDoor();
    }

    public void CheckFillDoor()
    {
        AudioSource? sound;
        if (mFilledCost >= BaseCost)
        {
            if (IsGiveValueStep)
            {
                UpdateCostText();
                mFilledCost = BaseCost > 0f ? mFilledCost % BaseCost : 0f;
                if (TextValue != null)
                {
                    TextValue.Transform.KillTweens(complete: true);
                    TextValue.Transform.TweenScale(1.5f, 0.25f).SetLoops(2, LoopType.Yoyo);
                }

                GiveValueOnStep();
                mCostTextRefreshAt = Time.Time + 0.4f;
            }
            else
            {
                CurrentValue += 1;
                UpdateGateValueText();
                Utilities.ScaleUpDownAnimation(Transform);
                FX_GiveValueGate?.Play();
                UpdateCostText();
            }

            IsUnlocked = true;
            sound = AudioGateGrind;
        }
        else
        {
            UpdateCostText();
            sound = AudioGateInteract;
        }

        sound?.Play();
        GateInteractionAnimation();
    }

    /// <summary>Hands the value to the squad by the gate's type; a step gate gave its rewards while filling.</summary>
    public void GiveValue()
    {
        if (IsGiveValueStep || GameManager.PlayerManager.Squad is not { } player)
        {
            return;
        }

        switch (DoorGateType)
        {
            case GateType.Range:
                player.FireRangeInLevel += CurrentValue;
                break;
            case GateType.Rate:
                player.SetFireRate(player.FireRateInLevel + CurrentValue);
                break;
            case GateType.Year:
                player.AddYear(CurrentValue, Vector3.Zero);
                break;
        }
    }

    public virtual void GateInteractionAnimation()
    {
    }

    public virtual void GiveValueOnStep()
    {
    }

    /// <summary>
    /// Scales the level's cost by the level number and by how far the fire-rate and fire-range upgrades
    /// have grown, always from the level's own cost so repeated purchases never compound.
    /// </summary>
    public virtual void UpdateGateHardness()
    {
        BaseCost = ScaledCost(mDefaultCost);
        UpdateCostText();
    }

    /// <summary>The hardness-scaled cost of <paramref name="defaultCost"/>, rounded half to even.</summary>
    public float ScaledCost(float defaultCost)
    {
        var hub = GameManager;
        var remote = hub.RemoteConfigManager;
        var players = hub.PlayerManager;
        if (remote == null || players == null)
        {
            return defaultCost;
        }

        var levels = remote.GetFloatList(RemoteConfigKeys.LevelGateHardnessMultiplier);

        // Without a list the level's own cost stands unscaled.
        float levelFactor = 1f;
        if (levels.Count > 0)
        {
            int index = Math.Clamp(players.GetLevelNumber() - 1, 0, levels.Count - 1);
            levelFactor = levels[index];
        }

        float rateFactor = 1f + ((players.CurrentFireRate - players.StartFireRate) * remote.GetFloat(RemoteConfigKeys.RateIncreaseHardnessMultiplier));
        int rangeLevel = hub.IncrementalManager.GetIncrementalData(IncrementalTypes.FireRange)?.Level ?? 1;
        float rangeFactor = 1f + (players.IncreaseFireRange * (rangeLevel - 1) * remote.GetFloat(RemoteConfigKeys.RangeIncreaseHardnessMultiplier));
        rangeFactor = Math.Clamp(rangeFactor, 1f, 1000f);
        return MathF.Round(rangeFactor * (rateFactor * (defaultCost * levelFactor)), MidpointRounding.ToEven);
    }

    /// <summary>A step gate shows what is left to fill; every gate's bar shows how far the fill has come.</summary>
    public void UpdateCostText()
    {
        if (IsGiveValueStep && TextValue != null)
        {
            ShowCost(TextValue, BaseCost - mFilledCost);
        }

        if (FillBar != null)
        {
            float fraction = BaseCost > 0f ? Math.Clamp(mFilledCost / BaseCost, 0f, 1f) : 1f;
            var scale = FillBar.LocalScale;
            FillBar.LocalScale = new Vector3(MathF.Max(fraction, 0.0001f), scale.Y, scale.Z);
        }
    }

    public void UpdateGateNameText()
    {
        if (TextName != null)
        {
            TextName.Text = Constants.GATE_NAMES[(int)DoorGateType];
        }
    }

    public void UpdateGateValueText()
    {
        if (Panel != null)
        {
            Panel.ColorOverride = CurrentValue < 0 ? LossColor : GainColor;
        }

        if (IsGiveValueStep || TextValue == null)
        {
            return;
        }

        ShowValue(TextValue, CurrentValue);
    }

    /// <summary>Any upgrade changes what the squad fires, so the cost is worked out again.</summary>
    public virtual void OnIncrementalPurchased(IncrementalTypes type, int cost) => UpdateGateHardness();

    public void PlaySFXGateGrind() => AudioGateGrind?.Play();

    public void PlaySFXGateInteraction() => AudioGateInteract?.Play();

    protected override void Update()
    {
        if (mCostTextRefreshAt >= 0f && Time.Time >= mCostTextRefreshAt)
        {
            mCostTextRefreshAt = -1f;
            UpdateCostText();
        }

        // Close in front of the squad the gate's number is what matters: the squad's year makes room for it.
        if (IsInitialized && !mPlayerInteracted && GameManager.PlayerManager.Squad is { CanMove: true } squad)
        {
            float ahead = Transform.Position.Z - squad.Transform.Position.Z;
            if (ahead > YEAR_SHADE_BEHIND && ahead < YEAR_SHADE_AHEAD)
            {
                squad.ShadeYearLabel();
            }
        }
    }

    protected override void OnDestroy()
    {
        if (mSubscribedUpgrades != null)
        {
            mSubscribedUpgrades.OnIncrementalPurchased -= OnIncrementalPurchased;
            mSubscribedUpgrades = null;
        }

        base.OnDestroy();
    }

    /// <summary>"+3" for a gain, "-2" for a loss; large values in the short number format ("+1.2K", "-3M").</summary>
    private static void ShowValue(TextLabel label, int value)
    {
        // Written on the stack into the label's own buffer: a number that changes with every hit makes no string.
        Span<char> text = stackalloc char[Utilities.SHORT_NUMBER_CHARS + 1];
        label.SetText(text[..Utilities.ShortenSigned(value, text)]);
    }

    /// <summary>What is left to fill, whole and short: "12", "1.5K", "1116.7M", never an exponent.</summary>
    private static void ShowCost(TextLabel label, float remaining)
    {
        // Below 1000 the cost is shown whole, rounded half to even as number formatting does.
        float shown = MathF.Round(remaining, MidpointRounding.ToEven);
        Span<char> text = stackalloc char[Utilities.SHORT_NUMBER_CHARS];
        label.SetText(text[..Utilities.ShortenNumber(shown >= 0f && shown < 1000f ? shown : remaining, text)]);
    }
}
