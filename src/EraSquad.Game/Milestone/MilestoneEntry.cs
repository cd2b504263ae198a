using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Milestone;

/// <summary>The trigger across the track in front of the milestone: a man running into it reaches the milestone.</summary>
public sealed class MilestoneEntry : Component, IInteractable<PlayerMan>
{
    public Milestone? Milestone { get; set; }

    public void Interacted(PlayerMan interactedObject) => Milestone?.Interacted(interactedObject);
}
