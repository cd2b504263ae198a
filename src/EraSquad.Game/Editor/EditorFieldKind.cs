namespace EraSquad.Game.Editor;

/// <summary>How a field of the side panel changes: a number stepped down or up, a switch, a choice cycled, a button, or only shown.</summary>
public enum EditorFieldKind
{
    Step,
    Toggle,
    Choice,
    Action,
    Info,
}
