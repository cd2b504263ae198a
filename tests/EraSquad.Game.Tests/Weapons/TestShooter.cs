using EraSquad.Game.Squad;

namespace EraSquad.Game.Tests.Weapons;

/// <summary>A man outside the squad, the way an enemy shooter carries his weapon.</summary>
internal sealed class TestShooter : Man
{
    public override bool IsSquadMan => false;
}
