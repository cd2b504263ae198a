namespace EraSquad.Game.Core;

/// <summary>Something the squad can use (a gun being fired, a man being spent).</summary>
public interface IObject
{
    /// <summary>The object itself, seen through this interface.</summary>
    IObject IObject { get; }

    void Use();
}
