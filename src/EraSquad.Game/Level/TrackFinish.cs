using EraSquad.Game.Core;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Level;

/// <summary>
/// The finish arch the path manager stands just behind the last track step: it closes the gap to the
/// level end and shows the squad where the run of towers begins. It only keeps the hub.
/// </summary>
public sealed class TrackFinish : CustomBehaviour<ISquadHub>
{
}
