namespace EraSquad.Game.Core;

/// <summary>Something that can be switched on and off by its owner (guns, milestones, styles).</summary>
public interface IActivate
{
    void Activate();

    void DeActivate();
}
