using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.Level;

/// <summary>Container of a level's enemy men; each enemy is a node below it, built from the level's enemy records.</summary>
public sealed class LevelEnemyManController : Component
{
}
