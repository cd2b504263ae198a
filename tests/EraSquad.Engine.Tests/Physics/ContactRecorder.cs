using EraSquad.Engine.Physics;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Tests.Physics;

/// <summary>Writes "own>other" into a shared log for every trigger enter its node receives.</summary>
internal sealed class ContactRecorder : Component, ITriggerEnterHandler
{
    public List<string> Log { get; set; } = [];

    /// <summary>Runs inside the handler, after the entry is logged.</summary>
    public Action<Collider>? OnEnter { get; set; }

    public void OnTriggerEnter(Collider other)
    {
        Log.Add($"{Node.Name}>{other.Node.Name}");
        OnEnter?.Invoke(other);
    }
}
