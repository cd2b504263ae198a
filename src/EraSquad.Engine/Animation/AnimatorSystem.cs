/*
 * Keeps registered animators in a list and evaluates the live ones in slot order on Step. An
 * animator's SystemSlot is its list index, or negative when unregistered, so Add ignores
 * duplicates and Remove needs no search. Remove leaves a null, which the next Step squeezes out
 * after its loop.
 */
namespace EraSquad.Engine.Animation;

/// <summary>The live animators of a scene, advanced in the animator stage of the frame.</summary>
internal sealed class AnimatorSystem
{
    private readonly List<Animator?> mAnimators = [];
    private bool mHasHoles;
    private bool mStepping;

    /// <summary>
    /// Excludes holes, so it can be lower than mAnimators.Count until the next compaction.
    /// </summary>
    public int Count { get; private set; }

    public void Reserve(int animators) => mAnimators.EnsureCapacity(animators);

    public void Add(Animator animator)
    {
        if (animator.SystemSlot >= 0)
        {
            return;
        }

        animator.SystemSlot = mAnimators.Count;
        mAnimators.Add(animator);
        Count++;
    }

    public void Remove(Animator animator)
    {
        int slot = animator.SystemSlot;
        if (slot < 0)
        {
            return;
        }

        // Holes keep the order stable while events of other animators enable and disable them.
        mAnimators[slot] = null;
        animator.SystemSlot = -1;
        mHasHoles = true;
        Count--;
    }

    public void Step(float deltaTime)
    {
        mStepping = true;
        // Taken before the loop, so an animator added during it first runs in the next step.
        int count = mAnimators.Count;
        for (int i = 0; i < count; i++)
        {
            var animator = mAnimators[i];
            if (animator is { IsLive: true })
            {
                animator.Evaluate(deltaTime * animator.Speed);
            }
        }

        mStepping = false;
        if (mHasHoles)
        {
            Compact();
        }
    }

    private void Compact()
    {
        if (mStepping)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < mAnimators.Count; read++)
        {
            var animator = mAnimators[read];
            if (animator is null)
            {
                continue;
            }

            // The slot must follow the move, or a later Remove would clear the wrong entry: in [A,
            // null, C], C goes from 2 to 1.
            animator.SystemSlot = write;
            mAnimators[write++] = animator;
        }

        mAnimators.RemoveRange(write, mAnimators.Count - write);
        mHasHoles = false;
    }
}
