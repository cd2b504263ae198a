using EraSquad.Engine.Physics;
using EraSquad.Engine.Tweening;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Obstacles;

/// <summary>
/// The cutting edge of a saw. Every man who touches it is cut down (the squad's base man costs the squad a
/// year instead) and the squad is knocked back; after three cuts, counted at least 0.2 s apart so that a
/// row of men running in together wears it once, the saw is worn out and shrinks away.
/// </summary>
public sealed class SawKnife : CustomBehaviour, IInteractable<PlayerMan>
{
    private const float COUNT_INTERVAL = 0.2f;
    private const float SAW_VOLUME = 0.3f;

    private readonly int mEffectedYear = -1;
    private readonly int mMaxInteractCount = 3;
    private int mInteractCount;
    private float mLastInteractTime = -10f;
    private Collider? mCollider;

    /// <summary>Cuts counted so far.</summary>
    public int InteractCount => mInteractCount;

    /// <summary>The saw has made its last cut.</summary>
    public bool IsWornOut => mInteractCount >= mMaxInteractCount;

    public void Interacted(PlayerMan playerMan)
    {
        ArgumentNullException.ThrowIfNull(playerMan);
        var squad = GameManager.PlayerManager.Squad;
        if (playerMan.IsBasePlayerMan)
        {
            squad?.AddYear(mEffectedYear, System.Numerics.Vector3.Zero);
        }
        else
        {
            playerMan.Dead();
        }

        squad?.GoBack();
        GameManager.SoundManager.PlayPlayerInteractionSound(PlayerInteractionSounds.Saw, SAW_VOLUME);

        float now = Time.Time;
        if (now - mLastInteractTime <= COUNT_INTERVAL)
        {
            return;
        }

        mInteractCount++;
        mLastInteractTime = now;
        if (IsWornOut)
        {
            WearOut();
        }
    }

    private void WearOut()
    {
        if (Node.Parent is { } parent)
        {
            var saw = parent.Transform;
            saw.TweenScale(1.1f, 0.1f);
            saw.TweenScale(0f, 0.4f).SetDelay(0.11f);
        }

        if (Cached(ref mCollider) is { } collider)
        {
            collider.Enabled = false;
        }
    }
}
