using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.Weapons;

/// <summary>A milestone's row of weapon stands that writes down what it is asked.</summary>
internal sealed class RecordingGunStands : Component, IGunStands
{
    public List<string> Calls { get; set; } = [];

    public void Add(Gun item) => Calls.Add("Add " + item.GunType);

    public void Remove(Gun item) => Calls.Add("Remove " + item.GunType);

    public void CheckMilestoneDoneStatus() => Calls.Add("Check");
}
