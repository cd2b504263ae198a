using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Game.Core;

namespace EraSquad.Game.Squad;

/// <summary>
/// A squad man's firing: he fires only from his firing clip, whose events ready a thrown weapon in the hand
/// and let it go, and whose speed is his fire rate.
/// </summary>
internal sealed class PlayerManFiring
{
    private const float FIRE_RATE_DELAY = 0.1f;

    private readonly PlayerMan mMan;
    private Template? mTakeBullet;

    public PlayerManFiring(PlayerMan man) => mMan = man;

    /// <summary>A thrown weapon's projectile is readied in the hand.</summary>
    public bool HasBulletInHand => mTakeBullet is not null;

    public void OnAnimationEvent(string functionName)
    {
        if (string.Equals(functionName, PlayerMan.TAKE_BULLET_EVENT, StringComparison.Ordinal))
        {
            mMan.TakeBullet();
        }
        else if (string.Equals(functionName, PlayerMan.THROW_EVENT, StringComparison.Ordinal))
        {
            mMan.Throw();
        }
    }

    public void TakeBullet()
    {
        var gun = mMan.Gun;
        if (mTakeBullet is not null && gun is { IsTakeBulletOnHand: true })
        {
            gun.Node.SetActive(true);
            gun.ShowModel(true);
            return;
        }

        mTakeBullet = gun is { IsTakeBulletOnHand: true } ? gun.Bullet : null;
    }

    /// <summary>After the shot a thrown weapon's looks leave the hand (its node stays on, for the sound of the throw).</summary>
    public void AfterThrow()
    {
        if (mTakeBullet is not null && mMan.Gun is { IsTakeBulletOnHand: true } gun)
        {
            gun.ShowModel(false);
        }
    }

    /// <summary>A new weapon in the hand: its first throw is readied from scratch.</summary>
    public void NewWeapon() => mTakeBullet = null;

    public void UpdateFireRate() =>
        mMan.Tweens().DelayedCall(FIRE_RATE_DELAY, this, static firing => firing.ApplyFireRate()).SetUnscaled();

    private void ApplyFireRate()
    {
        if (mMan.Animator is not { } animator)
        {
            return;
        }

        animator.SetFloat(StateMachines.RATE_MULTIPLIER, mMan.GameManager.PlayerManager.GetCurrentRatePlayerMan(mMan.Gun?.FireRate ?? 0f));
        animator.Update(mMan.Time.DeltaTime);
    }
}
