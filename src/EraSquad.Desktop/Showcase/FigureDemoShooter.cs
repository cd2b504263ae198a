/*
 * Turns a figure's firing clip events into muzzle bursts and a shot count, and plays the death
 * burst when the director calls Die. Both bursts come from Setup; until then events and Die do
 * nothing.
 */
using EraSquad.Engine.Animation;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Desktop.Showcase;

/// <summary>A demo figure's reaction to its firing clip: a spark from the hand on every release.</summary>
internal sealed class FigureDemoShooter : Component, IAnimationEventReceiver
{
    private ParticleSystem? mMuzzle;
    private ParticleSystem? mDeath;

    public int Shots { get; private set; }

    public void Setup(ParticleSystem muzzle, ParticleSystem death)
    {
        mMuzzle = muzzle;
        mDeath = death;
    }

    public void Die() => mDeath?.Play();

    public void OnAnimationEvent(string functionName)
    {
        // The firing clip is also given the name TakeBullet, which is passed over here.
        if (functionName == "Throw" && mMuzzle is not null)
        {
            Shots++;
            mMuzzle.Emit(mMuzzle.BurstCount);
            if (!mMuzzle.IsEmitting)
            {
                mMuzzle.Play();
            }
        }
    }
}
