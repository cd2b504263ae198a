/*
 * Lists the pointer calls its collider receives, in order, as short words that a test can compare.
 */
using EraSquad.Engine.Input;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Tests.Input;

internal sealed class ColliderRecorder : Component, IColliderPointerHandler
{
    public List<string> Events { get; } = [];

    public void OnPointerPress() => Events.Add("press");

    public void OnPointerHold() => Events.Add("hold");

    public void OnPointerRelease() => Events.Add("release");
}
