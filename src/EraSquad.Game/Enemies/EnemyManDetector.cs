using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Enemies;

/// <summary>The volume in front of an enemy that wakes it when a man of the running squad steps in.</summary>
public sealed class EnemyManDetector : Component, IInteractable<PlayerMan>
{
    public EnemyMan? EnemyMan { get; set; }

    public void Interacted(PlayerMan playerMan)
    {
        ArgumentNullException.ThrowIfNull(playerMan);

        // Hostages on their way to the milestone and men on the conveyor are not the squad yet.
        if (playerMan.IsJoinedTeam && EnemyMan is { } enemy)
        {
            enemy.CanDetector = true;
        }
    }
}
