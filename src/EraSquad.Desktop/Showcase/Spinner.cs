using System.Numerics;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Desktop.Showcase;

/// <summary>Turns its node about the world's vertical axis; a prop of the demonstration scene.</summary>
internal sealed class Spinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update()
    {
        Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f), Space.World);
    }
}
