using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Game.Core;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Milestone;

/// <summary>
/// The row of weapon stands of a milestone: one stand per kind, put up when its first weapon arrives and
/// lined up centre, right, left, further right … A rock handed back is not put on a stand; it stays hidden.
/// The stands are made ahead, switched off, while the level is built.
/// </summary>
public sealed class MilestoneGunController : CustomBehaviour
{
    /// <summary>Stands made ahead: more kinds than a level's gun gates throw at one milestone.</summary>
    public const int STANDS_AHEAD = 4;

    private const float STAND_HEIGHT = 0.5f;

    private readonly List<GunSlot> mStandsAhead = new(STANDS_AHEAD);

    public List<GunSlot> GunSlots { get; } = new((int)GunTypes.MAX);

    /// <summary>True when no stand holds a weapon.</summary>
    public bool IsEmpty => WeaponsWaiting == 0;

    /// <summary>How many weapons lie on the stands.</summary>
    public int WeaponsWaiting
    {
        get
        {
            int count = 0;
            for (int i = 0; i < GunSlots.Count; i++)
            {
                count += GunSlots[i].Guns.Count;
            }

            return count;
        }
    }

    /// <summary>Every stand that holds a weapon pulses while <paramref name="waiting"/> (Done waits on them); the others rest.</summary>
    public void ShowWaiting(bool waiting)
    {
        for (int i = 0; i < GunSlots.Count; i++)
        {
            GunSlots[i].SetPulse(waiting && GunSlots[i].Guns.Count > 0);
        }
    }

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        GunSlots.Clear();
        if (gameManager.PrefabManager.GunSlotPrefab is { } template)
        {
            while (mStandsAhead.Count < STANDS_AHEAD)
            {
                var stand = MakeStand(template);
                stand.Node.SetActive(false);
                mStandsAhead.Add(stand);
            }
        }

        // Rocks handed back are kept hidden under the row itself.
        Node.ReserveChildren(Node.Children.Count + Player.ROOM_FOR_MEN);
    }

    /// <summary>The local place of the <paramref name="count"/>-th stand: 0, +1, −1, +2, −2 …</summary>
    public static Vector3 StandPlace(int count)
    {
        int c = count / 2;
        return new Vector3(count % 2 == 1 ? -c : c, STAND_HEIGHT, 0f);
    }

    public void AddGun(Gun gun)
    {
        ArgumentNullException.ThrowIfNull(gun);
        if (gun.GunType == GunTypes.Rock)
        {
            gun.Node.SetParent(Node, worldPositionStays: true);
            if (gun.Node.GetComponent<Collider>() is { } collider)
            {
                collider.Enabled = false;
            }

            gun.Node.SetActive(false);
            return;
        }

        var slot = FindSlot(gun.GunType);
        if (slot == null)
        {
            slot = TakeStand();
            slot.Initialize(this, gun.GunType);
            GunSlots.Add(slot);
            slot.Transform.LocalPosition = StandPlace(GunSlots.Count);
        }

        slot.Add(gun);
    }

    /// <summary>A stand made ahead, switched on; a new one when all are up.</summary>
    private GunSlot TakeStand()
    {
        while (mStandsAhead.Count > 0)
        {
            var stand = mStandsAhead[^1];
            mStandsAhead.RemoveAt(mStandsAhead.Count - 1);
            if (!stand.IsDestroyed)
            {
                stand.Node.SetActive(true);
                return stand;
            }
        }

        var template = GameManager.PrefabManager.GunSlotPrefab
            ?? throw new InvalidOperationException("The prefab manager has no weapon stand template.");
        return MakeStand(template);
    }

    private GunSlot MakeStand(Engine.SceneGraph.Template template)
    {
        var stand = Scene.Instantiate(template, Node).GetComponent<GunSlot>()
            ?? throw new InvalidOperationException("The weapon stand template has no GunSlot.");

        // The weapons laid on it during play are its children.
        stand.Node.ReserveChildren(stand.Node.Children.Count + Player.ROOM_FOR_MEN);
        return stand;
    }

    public void RemoveGun(Gun gun)
    {
        ArgumentNullException.ThrowIfNull(gun);
        FindSlot(gun.GunType)?.Remove(gun);
    }

    private GunSlot? FindSlot(GunTypes gunType)
    {
        for (int i = 0; i < GunSlots.Count; i++)
        {
            if (GunSlots[i].GunType == gunType)
            {
                return GunSlots[i];
            }
        }

        return null;
    }
}
