namespace EraSquad.Game.Core;

/// <summary>Node tags of the scene data. Nothing in the game compares them; they label nodes for tools.</summary>
public static class TAGS
{
    public const string PLAYER = "Player";

    public const string INTERACTABLE = "Interactable";
}
