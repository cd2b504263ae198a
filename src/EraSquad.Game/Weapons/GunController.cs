using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;

namespace EraSquad.Game.Weapons;

/// <summary>
/// The weapon rack of one squad man: the weapon models built into his body (the first is the one he
/// starts with) and, for every weapon kind, the node that holds it while he stands and the node that
/// holds it while he runs and fires. Both node lists are indexed by the <see cref="GunTypes"/> value.
/// </summary>
public sealed class GunController : Component
{
    private IHoldObject<Gun>? mMan;

    public List<Gun> Guns { get; } = [];

    /// <summary>Where each kind is held while the squad stands (milestone, drag previews).</summary>
    public List<Transform> GunHoldPositions { get; } = [];

    /// <summary>Where each kind is held while the squad runs.</summary>
    public List<Transform> GunFirePositions { get; } = [];

    public Gun? CurrentGun { get; private set; }

    public void Initialize(IHoldObject<Gun> man)
    {
        ArgumentNullException.ThrowIfNull(man);
        mMan = man;

        // A weapon handed over during play lands on one of these: each has room for it ahead.
        for (int i = 0; i < GunFirePositions.Count; i++)
        {
            GunFirePositions[i].Node.ReserveChildren(GunFirePositions[i].Node.Children.Count + 2);
        }

        for (int i = 0; i < GunHoldPositions.Count; i++)
        {
            GunHoldPositions[i].Node.ReserveChildren(GunHoldPositions[i].Node.Children.Count + 2);
        }

        CurrentGun = Guns[0];
        SetGun(0);
    }

    /// <summary>Puts away the current model and places model <paramref name="level"/> on the man.</summary>
    public void SetGun(int level)
    {
        CurrentGun?.DeActivate();
        CurrentGun = Guns[level];
        mMan?.PlaceObject(CurrentGun);
        CurrentGun.Activate();
    }

    /// <exception cref="ArgumentOutOfRangeException">For <see cref="GunTypes.Enemy"/> or a kind the list has no node for.</exception>
    public Transform GetGunHoldPosition(GunTypes gunTypes) => GunHoldPositions[(int)gunTypes];

    /// <exception cref="ArgumentOutOfRangeException">For <see cref="GunTypes.Enemy"/> or a kind the list has no node for.</exception>
    public Transform GetGunFirePosition(GunTypes gunTypes) => GunFirePositions[(int)gunTypes];
}
