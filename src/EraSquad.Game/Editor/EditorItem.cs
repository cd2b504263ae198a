namespace EraSquad.Game.Editor;

/// <summary>What the editor can select: a kind of thing and its place in the level's list.</summary>
public readonly record struct EditorItem(EditorItemKind Kind, int Index)
{
    public static readonly EditorItem None = new(EditorItemKind.None, -1);
}
