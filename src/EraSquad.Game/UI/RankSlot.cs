using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;

namespace EraSquad.Game.UI;

/// <summary>One row of the leaderboard: its transform, name and coin labels, and the highlight behind the player's own row.</summary>
public sealed class RankSlot
{
    public Transform Transform { get; set; } = null!;

    public TextLabel Name { get; set; } = null!;

    public TextLabel Coin { get; set; } = null!;

    public SceneNode PlayerBg { get; set; } = null!;
}
