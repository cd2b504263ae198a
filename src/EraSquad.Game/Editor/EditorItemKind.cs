/*
 * Names the level list or single part an EditorItem's index refers to.
 */
namespace EraSquad.Game.Editor;

public enum EditorItemKind
{
    None,
    Gate,
    Saw,
    Enemy,
    Cell,
    Milestone,
    LevelEnd,
}
