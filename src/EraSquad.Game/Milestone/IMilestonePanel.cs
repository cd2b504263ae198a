namespace EraSquad.Game.Milestone;

/// <summary>The control that ends a milestone stop: enabled only while the stop may be finished.</summary>
public interface IMilestonePanel
{
    void SetButtonDoneActive(bool value);
}
