using EraSquad.Game.Core;

namespace EraSquad.Game.Pickups;

/// <summary>
/// A pickup that a scene control switches on, collects and switches off. Men look for
/// <see cref="IInteractable{T}"/> of <c>PlayerMan</c> only, so nothing in the run calls these; the base does nothing.
/// </summary>
public class CollectableBase : CustomBehaviour, IInteractable
{
    public virtual void Activate()
    {
    }

    public virtual void Interacted()
    {
    }

    public virtual void Deactivate()
    {
    }
}
