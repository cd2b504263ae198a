using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.Core;

/// <summary>Something that fires bullets: its firing values and the bullet template it takes from the pool.</summary>
public interface IFire
{
    /// <summary>Seconds between two shots of an enemy; a squad weapon's rate bonus in fire-rate steps.</summary>
    float FireRate { get; set; }

    /// <summary>Base distance a bullet travels.</summary>
    float FireRange { get; set; }

    /// <summary>Base damage of a bullet.</summary>
    float FirePower { get; set; }

    /// <summary>The bullet template; its root carries the bullet component, and pooled copies of it are fired.</summary>
    Template? Bullet { get; set; }

    void Fire();
}
