namespace EraSquad.Game.Squad;

/// <summary>
/// What the economy needs of the running squad: the run's bonuses that the stat formulas add, and the
/// state changes the game-flow events drive. The squad component implements it.
/// </summary>
public interface IPlayerSquad
{
    /// <summary>Fire-rate bonus of this run, counted in steps of the fire-rate increase.</summary>
    float FireRateInLevel { get; }

    /// <summary>Fire-range bonus of this run, counted in steps of the fire-range increase.</summary>
    float FireRangeInLevel { get; }

    void StartGame();

    void Idle();

    void Win();

    void Die();
}
