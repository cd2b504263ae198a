namespace EraSquad.Engine.Input;

/// <summary>
/// A button (a key, or a pointer's contact) as fed between frames and as the current frame sees it.
/// A press and release that both arrive between two frames are not lost: the press is seen in one frame
/// and the release in the next.
/// </summary>
internal struct ButtonState
{
    private bool mFedDown;
    private bool mPressPending;
    private bool mReleasePending;
    private bool mReleaseDeferred;

    public bool Down { get; private set; }

    public bool WentDown { get; private set; }

    public bool WentUp { get; private set; }

    public void Feed(bool down)
    {
        if (down == mFedDown)
        {
            return;
        }

        mFedDown = down;
        if (down)
        {
            mPressPending = true;
        }
        else
        {
            mReleasePending = true;
        }
    }

    /// <summary>Takes what was fed since the last frame into the frame that begins now.</summary>
    public void Advance()
    {
        WentDown = false;
        WentUp = false;
        if (mReleaseDeferred)
        {
            mReleaseDeferred = false;
            Down = false;
            WentUp = true;
            return;
        }

        if (mPressPending)
        {
            mPressPending = false;
            if (!Down)
            {
                Down = true;
                WentDown = true;
            }

            if (mReleasePending)
            {
                mReleasePending = false;
                mReleaseDeferred = true;
            }

            return;
        }

        if (mReleasePending)
        {
            mReleasePending = false;
            if (Down)
            {
                Down = false;
                WentUp = true;
            }
        }
    }

    public void Reset() => this = default;

    /// <summary>Forgets this frame's edges (the frame saw neither a press nor a release).</summary>
    public void Consume()
    {
        WentDown = false;
        WentUp = false;
    }
}
