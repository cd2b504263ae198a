using System.Globalization;
using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Conveyor;
using EraSquad.Game.Core;
using EraSquad.Game.Pool;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Gates;

/// <summary>
/// A step gate showing a weapon and its level. Every completed fill throws out a gun holder carrying that
/// weapon, landing in front of the gate centre, left, right, further left, further right …; the weapon is
/// the squad's era plus the gate's extra eras, so it keeps pace with year upgrades.
/// </summary>
public sealed class GunGate : Gate
{
    /// <summary>One past the last weapon kind: the picture and the catalogue show the last one for it.</summary>
    public const int MAX_REWARD_KIND = (int)GunTypes.MAX;

    /// <summary>
    /// Holders one gate throws out: centre and four to each side, as far as the track reaches from a gate
    /// beside its centre line. A squad strong enough to fill the gate again and again would otherwise bury
    /// the track, the belt and the stop under weapons (thousands of them, each a model of its own).
    /// </summary>
    public const int MAX_HOLDERS = 9;

    private const float THROW_SECONDS = 0.3f;
    private const float THROW_SPACING = 0.5f;

    private static readonly string[] sLevelTexts = BuildLevelTexts();

    private readonly GunHolder?[] mThrown = new GunHolder?[MAX_HOLDERS];
    private int mIndex;
    private int mNextMerge;

    /// <summary>Eras added to the squad's current era; may be fractional.</summary>
    public float ExtraLevel { get; set; }

    /// <summary>The picture of the weapon: its renderer's mesh is the rewarded weapon's model.</summary>
    public MeshRenderer? GunImage { get; set; }

    /// <summary>Shows "Lvl N" for the rewarded kind.</summary>
    public TextLabel? RateText { get; set; }

    /// <summary>The weapon thrown out; recomputed at set-up and on every year upgrade.</summary>
    public GunTypes RewardGunType { get; private set; }

    /// <summary>Holders thrown out so far.</summary>
    public int Index => mIndex;

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        UpdateGunTypes();
        LoadGunImage();
    }

    /// <summary>Kind = extra eras + the squad's era, clamped to 0 … one past the last weapon, truncated.</summary>
    public void UpdateGunTypes()
    {
        var hub = GameManager;
        int era = hub.GamePropertyManager.GetManLevelByYear(hub.PlayerManager.CurrentYear);
        RewardGunType = (GunTypes)(int)Math.Clamp(ExtraLevel + era, 0f, MAX_REWARD_KIND);
    }

    public void LoadGunImage()
    {
        if (GunImage != null)
        {
            GunImage.Mesh = WeaponModels.GetMesh(ShownKind(RewardGunType));
        }

        if (RateText != null)
        {
            RateText.Text = sLevelTexts[(int)RewardGunType];
        }
    }

    public override void GiveValueOnStep() => GiveGun();

    /// <summary>
    /// A holder with the weapon flies from the picture to its place in front of the gate. Once the gate has
    /// thrown out <see cref="MAX_HOLDERS"/>, a fill raises the weapon of one of its holders still waiting on
    /// the track by one kind instead, taking them in turn; with none left to raise, the fill only sparkles.
    /// </summary>
    public GunHolder? GiveGun()
    {
        if (mIndex >= MAX_HOLDERS)
        {
            return RaiseAThrownWeapon();
        }

        var hub = GameManager;
        var from = GunImage?.Transform.Position ?? Transform.Position;
        var holder = hub.PoolManager.SpawnItem<GunHolder>(ObjectTypes.GunHolder, from);
        if (holder != null)
        {
            holder.AddGun(RewardGunType, mIndex, hub);
            holder.Thrower = this;
            holder.Transform.TweenMove(HolderPlace(Transform.Position, mIndex), THROW_SECONDS);
            mThrown[mIndex] = holder;
        }

        mIndex++;
        return holder;
    }

    private GunHolder? RaiseAThrownWeapon()
    {
        var last = (GunTypes)((int)GunTypes.MAX - 1);
        for (int tried = 0; tried < MAX_HOLDERS; tried++)
        {
            var holder = mThrown[mNextMerge];
            mNextMerge = (mNextMerge + 1) % MAX_HOLDERS;

            // A holder picked up has gone back to the pool and may since have been thrown by another gate.
            if (holder is { IsWaiting: true } && holder.Thrower == this && holder.Gun is { } gun && gun.GunType < last)
            {
                holder.ChangeGun(gun.GunType + 1, GameManager);
                return holder;
            }
        }

        return null;
    }

    /// <summary>
    /// Where the holder of throw <paramref name="index"/> lands: one unit towards the player, half a unit
    /// up, and 0.5 × k to the side, k = (index + 1) / 2, left for an odd index and right for an even one.
    /// </summary>
    public static Vector3 HolderPlace(Vector3 gatePosition, int index)
    {
        int k = (index + 1) / 2;
        float side = index % 2 == 1 ? -1f : 1f;
        return gatePosition - Vector3.UnitZ + (0.5f * Vector3.UnitY) + (THROW_SPACING * side * k * Vector3.UnitX);
    }

    /// <summary>Every hit sparkles.</summary>
    public override void GateInteractionAnimation() => FX_GiveValueGate?.Play();

    public override void OnIncrementalPurchased(IncrementalTypes type, int cost)
    {
        base.OnIncrementalPurchased(type, cost);
        if (type == IncrementalTypes.Year)
        {
            UpdateGunTypes();
            LoadGunImage();
        }
    }

    private static GunTypes ShownKind(GunTypes kind) => (GunTypes)Math.Min((int)kind, (int)GunTypes.MAX - 1);

    private static string[] BuildLevelTexts()
    {
        var texts = new string[MAX_REWARD_KIND + 1];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = "Lvl " + i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
