/*
 * Appends the name of each clip event to Calls in order of arrival, then runs OnCall, so a
 * reaction finds its own call already recorded.
 */
using EraSquad.Engine.Animation;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Tests.Animation;

/// <summary>Records the clip events its node receives.</summary>
internal sealed class EventLog : Component, IAnimationEventReceiver
{
    public List<string> Calls { get; } = [];

    public Action<string>? OnCall { get; set; }

    public void OnAnimationEvent(string functionName)
    {
        Calls.Add(functionName);
        OnCall?.Invoke(functionName);
    }
}
