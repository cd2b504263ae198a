using System.Numerics;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.UI;

/// <summary>The ring under a hint's fingertip grows and shrinks while the hint shows.</summary>
public sealed class HintPulse : Behaviour
{
    private float mTime;

    public Transform? Ring { get; set; }

    protected override void Update()
    {
        if (Ring is null)
        {
            return;
        }

        mTime += Time.DeltaTime;
        float wave = 0.5f + (0.5f * MathF.Sin(mTime * 6f));
        Ring.LocalScale = new Vector3(0.75f + (0.35f * wave));
    }
}
