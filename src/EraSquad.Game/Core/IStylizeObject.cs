namespace EraSquad.Game.Core;

/// <summary>Something that reacts when its looks change with its era.</summary>
public interface IStylizeObject
{
    void StyleChanged();
}
