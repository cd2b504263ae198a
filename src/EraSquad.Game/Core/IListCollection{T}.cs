namespace EraSquad.Game.Core;

/// <summary>An owner of an ordered group that others add to and take from (the squad's men, a slot's guns).</summary>
public interface IListCollection<in T>
{
    void Add(T item);

    void Remove(T item);
}
