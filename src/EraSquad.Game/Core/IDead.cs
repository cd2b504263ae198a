namespace EraSquad.Game.Core;

/// <summary>Something that can die.</summary>
public interface IDead
{
    void Dead();
}
