using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Game.Core;
using EraSquad.Game.Movers;

namespace EraSquad.Game.Obstacles;

/// <summary>A spinning blade on the track; its knife does the cutting, its mover (if any) the sliding.</summary>
public sealed class Saw : ObstacleBase, IMoveable
{
    private const float SPIN_SECONDS = 2f;

    /// <summary>The blade's node, spun about the world's right axis.</summary>
    public SceneNode? RotateObject { get; set; }

    public SawKnife? mSawKnife { get; set; }

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        Node.GetComponentInChildren<MoverObject>(includeInactive: true)?.Initialize(this);
        if (RotateObject is { } blade)
        {
            blade.Transform.KillTweens();
            blade.Transform.TweenRotate(new Vector3(360f, 0f, 0f), SPIN_SECONDS, RotateMode.Beyond360)
                .SetRelative()
                .SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Restart);
        }
    }
}
