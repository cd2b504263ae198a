namespace EraSquad.Game.Core;

/// <summary>
/// A contact target. The moving side handles the contact: a man running into a gate, pickup or tower, or a
/// bullet hitting a gate, man or tower, calls <see cref="Interacted"/> on it.
/// </summary>
public interface IInteractable<in T>
{
    void Interacted(T interactedObject);
}
