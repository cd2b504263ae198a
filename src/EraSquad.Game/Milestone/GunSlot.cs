using System.Globalization;
using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Milestone;

/// <summary>
/// One weapon stand of the milestone: it holds every waiting weapon of one kind, stacked right and left
/// and climbing, and shows the kind's level while it holds any.
/// </summary>
public sealed class GunSlot : Component
{
    private const float PLACE_SECONDS = 0.2f;
    private const float SIDE_STEP = 0.08f;
    private const float CLIMB = 0.04f;
    private const float PULSE_SCALE = 1.12f;
    private const float PULSE_SECONDS = 0.35f;

    // The stand's kind numbers, written once: a stand put up during play makes no text.
    private static readonly string[] sKindTexts = Enumerable.Range(0, (int)GunTypes.MAX + 1).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private bool mPulsing;

    /// <summary>The kind's level, under a parent node that is shown while the stand holds weapons.</summary>
    public TextLabel? TextLevel { get; set; }

    public GunTypes GunType { get; private set; }

    /// <summary>The stand's own looks (pedestal and badge, not the weapons on it), which pulse to draw the eye.</summary>
    public SceneNode? Looks { get; set; }

    /// <summary>The stand pulses: Done waits on its weapons.</summary>
    public bool IsPulsing => mPulsing;

    public List<Gun> Guns { get; } = new(Player.ROOM_FOR_MEN);

    /// <summary>The weapon a press on the stand takes: the last one put on it that can be dragged.</summary>
    public Gun? TopGun
    {
        get
        {
            for (int i = Guns.Count - 1; i >= 0; i--)
            {
                if (Guns[i].CanDrag)
                {
                    return Guns[i];
                }
            }

            return null;
        }
    }

    public MilestoneGunController? MilestoneGunController { get; private set; }

    public void Initialize(MilestoneGunController milestoneGunController, GunTypes gunType)
    {
        MilestoneGunController = milestoneGunController;
        GunType = gunType;
        if (TextLevel != null)
        {
            int kind = (int)gunType;
            TextLevel.Text = (uint)kind < (uint)sKindTexts.Length ? sKindTexts[kind] : kind.ToString(CultureInfo.InvariantCulture);
        }

        Guns.Clear();
    }

    public void Add(Gun gun)
    {
        ArgumentNullException.ThrowIfNull(gun);
        Guns.Add(gun);
        gun.Node.SetParent(Node, worldPositionStays: true);
        gun.Node.SetActive(true);
        gun.ShowModel(true);
        gun.CurrentDropSlot = null;
        SetPositions();
        TextLevel?.Node.Parent?.SetActive(true);
    }

    public void Remove(Gun gun)
    {
        Guns.Remove(gun);
        if (Guns.Count == 0)
        {
            TextLevel?.Node.Parent?.SetActive(false);
        }
    }

    public void SetPulse(bool on)
    {
        if (on == mPulsing || Looks is null)
        {
            return;
        }

        mPulsing = on;
        var looks = Looks.Transform;
        looks.KillTweens(complete: false);
        looks.LocalScale = Vector3.One;
        if (on)
        {
            looks.TweenScale(PULSE_SCALE, PULSE_SECONDS).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>The local place of the weapon at list position <paramref name="index"/> on its stand.</summary>
    public static Vector3 PlaceOf(int index)
    {
        int k = (index + 1) / 2;
        float side = index % 2 == 0 ? 1f : -1f;
        return new Vector3(k * SIDE_STEP * side, (index + 1) * CLIMB, 0f);
    }

    public void SetPositions()
    {
        for (int i = 0; i < Guns.Count; i++)
        {
            var gun = Guns[i];
            var place = PlaceOf(i);
            var weapon = gun.Transform;
            weapon.KillTweens(complete: false);
            weapon.TweenLocalMove(place, PLACE_SECONDS);
            gun.OldPosition = Transform.Position + place;
            weapon.LocalScale = gun.GunSlotScale;
            weapon.TweenRotate(gun.GunSlotRotation, PLACE_SECONDS);
        }
    }
}
