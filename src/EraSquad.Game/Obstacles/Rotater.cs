using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;

namespace EraSquad.Game.Obstacles;

/// <summary>Keeps a decoration turning slowly about the world's up axis.</summary>
public sealed class Rotater : Behaviour
{
    private const float TURN_SECONDS = 15f;

    protected override void Start()
    {
        Transform.TweenRotate(new Vector3(0f, 359f, 0f), TURN_SECONDS, RotateMode.Beyond360)
            .SetRelative()
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }
}
