using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.Squad;

/// <summary>The level's belt as its passengers see it: it carries a node to the milestone and then says so.</summary>
public interface IConveyorBelt
{
    /// <summary>
    /// Moves <paramref name="transportObject"/> sideways onto the belt and along it to the milestone's line,
    /// then calls <paramref name="onCompleted"/>; a man (<paramref name="isLookAt"/>) faces where he goes.
    /// </summary>
    void SendMilestone(Transform transportObject, bool isLookAt, Action onCompleted);
}
