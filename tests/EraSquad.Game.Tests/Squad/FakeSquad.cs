using EraSquad.Game.Squad;

namespace EraSquad.Game.Tests.Squad;

/// <summary>A squad that records which state changes reached it and carries the run bonuses a test sets.</summary>
internal sealed class FakeSquad : IPlayerSquad
{
    public List<string> Calls { get; } = [];

    public float FireRateInLevel { get; set; }

    public float FireRangeInLevel { get; set; }

    public void StartGame() => Calls.Add(nameof(StartGame));

    public void Idle() => Calls.Add(nameof(Idle));

    public void Win() => Calls.Add(nameof(Win));

    public void Die() => Calls.Add(nameof(Die));
}
