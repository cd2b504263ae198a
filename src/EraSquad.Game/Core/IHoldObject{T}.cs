namespace EraSquad.Game.Core;

/// <summary>Something that carries one object (a man carrying his gun).</summary>
public interface IHoldObject<in T>
{
    void PlaceObject(T holdObject);

    void BreakObject(T holdObject);
}
