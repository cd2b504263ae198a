using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Game.Core;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Squad;

/// <summary>
/// The templates the game makes men, weapon stands and weapons from while it runs (hostages at man gates,
/// stands at the milestone, weapons thrown out by gun gates).
/// It takes the hub at start-up like every manager, and needs nothing else from it.
/// <para>
/// Weapons thrown out by gun gates are made ahead: <see cref="GUNS_AHEAD"/> of every kind at start-up and
/// again whenever the menu comes back (the weapons a level handed to men went with its squad), waiting
/// switched off until <see cref="TakeGun"/> hangs one in a holder. A weapon taken back from a holder's
/// cradle (<see cref="ReturnGun"/>) waits again, so making a weapon never falls inside a played level
/// unless the level throws more of one kind than were made ahead.
/// </para>
/// </summary>
public sealed class PrefabManager : CustomBehaviour
{
    /// <summary>
    /// Weapons of each kind waiting at the start of a level: as many as one gun gate throws (its nine
    /// holders), more than any level's gates throw of one kind with the starting squad (level 2: nine).
    /// </summary>
    public const int GUNS_AHEAD = 9;

    private bool mSubscribed;

    private readonly List<ParkedGun>[] mParkedGuns = new List<ParkedGun>[(int)GunTypes.MAX];
    private SceneNode? mGunStash;

    /// <summary>The man that man gates create as hostages.</summary>
    public Template? PlayerManPrefab { get; set; }

    /// <summary>A weapon stand of the milestone.</summary>
    public Template? GunSlotPrefab { get; set; }

    /// <summary>One weapon per player weapon kind; index = numeric <see cref="GunTypes"/> value.</summary>
    public IReadOnlyList<Template> Guns { get; set; } = [];

    /// <summary>Weapons <see cref="TakeGun"/> had to make because none of the kind was waiting.</summary>
    public int GunsMadeOnDemand { get; private set; }

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        if (!mSubscribed)
        {
            gameManager.OnResetToMainMenu += PrepareAllGuns;
            mSubscribed = true;
        }

        PrepareAllGuns();
    }

    /// <summary>Tops every weapon kind up to <see cref="GUNS_AHEAD"/> waiting copies.</summary>
    public void PrepareAllGuns()
    {
        for (int kind = 0; kind < Math.Min(Guns.Count, mParkedGuns.Length); kind++)
        {
            PrepareGuns((GunTypes)kind, GUNS_AHEAD);
        }
    }

    protected override void OnDestroy()
    {
        if (mSubscribed && IsInitialized)
        {
            GameManager.OnResetToMainMenu -= PrepareAllGuns;
            mSubscribed = false;
        }

        base.OnDestroy();
    }

    /// <summary>The weapon template of <paramref name="gunType"/>, clamped into the list (a kind past the last gives the last).</summary>
    public Template GetGun(GunTypes gunType)
    {
        if (Guns.Count == 0)
        {
            throw new InvalidOperationException("The prefab manager has no weapon templates.");
        }

        return Guns[Clamp(gunType)];
    }

    /// <summary>How many weapons of <paramref name="gunType"/> (clamped like <see cref="GetGun"/>) wait made ahead.</summary>
    public int ParkedGuns(GunTypes gunType) => Parked(Clamp(gunType)).Count;

    /// <summary>Makes weapons of <paramref name="gunType"/> ahead until <paramref name="count"/> of them wait.</summary>
    public void PrepareGuns(GunTypes gunType, int count)
    {
        int kind = Clamp(gunType);
        var parked = Parked(kind);
        while (parked.Count < count)
        {
            var gun = MakeGun(kind, Stash());
            gun.Node.SetActive(false);
            parked.Add(new ParkedGun(gun, gun.Transform.LocalPosition, gun.Transform.LocalRotation, gun.Transform.LocalScale));
        }
    }

    /// <summary>
    /// A weapon of <paramref name="gunType"/> (clamped like <see cref="GetGun"/>) hung under
    /// <paramref name="parent"/> as its template places it, switched on and given the hub: one made ahead
    /// when one waits, else a new copy.
    /// </summary>
    public Gun TakeGun(GunTypes gunType, SceneNode parent, IGameHub hub)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(hub);
        int kind = Clamp(gunType);
        var parked = Parked(kind);
        Gun gun;
        while (true)
        {
            if (parked.Count == 0)
            {
                GunsMadeOnDemand++;
                gun = MakeGun(kind, parent);
                break;
            }

            var waiting = parked[^1];
            parked.RemoveAt(parked.Count - 1);
            if (waiting.Gun.IsDestroyed)
            {
                continue;
            }

            gun = waiting.Gun;
            gun.Node.SetParent(parent, worldPositionStays: false);
            gun.Transform.LocalPosition = waiting.Position;
            gun.Transform.LocalRotation = waiting.Rotation;
            gun.Transform.LocalScale = waiting.Scale;
            gun.Node.SetActive(true);
            break;
        }

        gun.Initialize(hub);
        return gun;
    }

    /// <summary>
    /// Takes back a weapon that never left its holder's cradle (so it still sits as its template places it);
    /// it waits for the next holder of its kind.
    /// </summary>
    public void ReturnGun(Gun gun)
    {
        ArgumentNullException.ThrowIfNull(gun);
        if (gun.IsDestroyed)
        {
            return;
        }

        var localPosition = gun.Transform.LocalPosition;
        var localRotation = gun.Transform.LocalRotation;
        var localScale = gun.Transform.LocalScale;
        // Beyond the copies made ahead a returned weapon is not kept: the stock stays what a level starts with.
        var parked = Parked(Clamp(gun.GunType));
        if (parked.Count >= GUNS_AHEAD)
        {
            Scene.Destroy(gun.Node);
            return;
        }

        gun.Transform.KillTweens(complete: false);
        gun.Node.SetActive(false);
        gun.Node.SetParent(Stash(), worldPositionStays: false);
        parked.Add(new ParkedGun(gun, localPosition, localRotation, localScale));
    }

    private Gun MakeGun(int kind, SceneNode parent) =>
        Scene.Instantiate(GetGun((GunTypes)kind), parent).GetComponent<Gun>()
            ?? throw new InvalidOperationException($"The weapon template of {(GunTypes)kind} has no Gun.");

    private int Clamp(GunTypes gunType)
    {
        if (Guns.Count == 0)
        {
            throw new InvalidOperationException("The prefab manager has no weapon templates.");
        }

        return Math.Clamp((int)gunType, 0, Math.Min(Guns.Count, mParkedGuns.Length) - 1);
    }

    private List<ParkedGun> Parked(int kind) => mParkedGuns[kind] ??= new List<ParkedGun>(16);

    // A scene root of its own: a level's teardown never reaches it.
    private SceneNode Stash()
    {
        if (mGunStash is null || mGunStash.IsDestroyed)
        {
            mGunStash = Scene.CreateNode("WeaponsMadeAhead");
            mGunStash.SetActive(false);
        }

        return mGunStash;
    }

    private readonly record struct ParkedGun(Gun Gun, Vector3 Position, Quaternion Rotation, Vector3 Scale);
}
