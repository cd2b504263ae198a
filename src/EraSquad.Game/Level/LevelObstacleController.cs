using EraSquad.Game.Core;

namespace EraSquad.Game.Level;

/// <summary>
/// Container of a level's obstacles (the saws). Unlike the other containers it keeps the hub, which its
/// obstacles subscribe through; each active obstacle below it is initialised in scene order.
/// </summary>
public sealed class LevelObstacleController : CustomBehaviour
{
}
