using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Input;

namespace EraSquad.Game.Squad;

/// <summary>
/// Turns the finger's sideways movement into sideways movement of the squad and keeps every man on the
/// track. It binds to the squad that is current when it is enabled, so the scene enables it only once the
/// level's squad is stored on the economy manager.
/// </summary>
public sealed class PlayerSwipeController : Behaviour
{
    private Player? mPlayer;
    private InputManager? mInput;
    private Vector3 mLastPose;

    /// <summary>
    /// How far from the track's middle a man of the squad may run: the squad's formation must fit inside
    /// twice this, or no steering keeps every man on the track (and on the level end's steps).
    /// </summary>
    public const float TRACK_HALF_WIDTH = 3.4f;

    /// <summary>Half the track's width: after a steering step no man's world x lies outside ± this.</summary>
    public float ClampPosOnAxisX { get; set; } = TRACK_HALF_WIDTH;

    /// <summary>The hub, found when the component is enabled.</summary>
    public IGameHub? GameManager { get; private set; }

    public float SwipeSpeed => mPlayer?.SwipeSpeed ?? 0f;

    /// <summary>The last touch position seen, in screen pixels.</summary>
    public Vector3 LastPose => mLastPose;

    protected override void OnEnable()
    {
        GameManager = Scene.FindComponentOfType<IGameHub>();
        if (GameManager is not { } hub)
        {
            return;
        }

        mPlayer = hub.PlayerManager.Squad;
        mInput = hub.InputManager;
        mInput.OnTouchStart += OnTouchStart;
        mInput.OnTouchMove += OnTouchMove;
    }

    protected override void OnDisable()
    {
        if (mInput is not null)
        {
            mInput.OnTouchStart -= OnTouchStart;
            mInput.OnTouchMove -= OnTouchMove;
            mInput = null;
        }
    }

    private void OnTouchStart(Vector3 pose)
    {
        if (mPlayer is { CanMove: true })
        {
            mLastPose = pose;
        }
    }

    private void OnTouchMove(Vector3 pose)
    {
        var player = mPlayer;
        if (player is not { CanMove: true })
        {
            return;
        }

        var root = player.Transform;
        float clamp = ClampPosOnAxisX;
        var position = root.Position;
        position.X += (pose.X - mLastPose.X) * Time.DeltaTime * SwipeSpeed;
        position.X = Math.Clamp(position.X, -clamp, clamp);
        root.Position = position;

        // Keep the outermost man exactly on the border: his local x is his offset inside the squad.
        var men = player.Mens;
        for (int i = 0; i < men.Count; i++)
        {
            var man = men[i].Transform;
            float manX = man.Position.X;
            if (manX > clamp)
            {
                root.Position = root.Position with { X = clamp - man.LocalPosition.X };
            }
            else if (manX < -clamp)
            {
                root.Position = root.Position with { X = -clamp - man.LocalPosition.X };
            }
        }

        mLastPose = pose;
    }
}
