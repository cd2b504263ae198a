using EraSquad.Engine.Rendering;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.Pool;

/// <summary>
/// A pooled particle effect: it plays where it was spawned and goes back to its pool on its own once the
/// effect's duration (<see cref="CloseTime"/>, scaled time) has passed.
/// </summary>
public class PoolParticleObject : PoolObject
{
    private readonly List<ParticleSystem> mSystems = new(8);
    private bool mSystemsFound;
    private bool mPlayPending;
    private bool mClosing;
    private double mSpawnTime;
    private long mSpawnFrame;

    /// <summary>Seconds the effect stays out; the duration of the particle system on the effect's own node.</summary>
    public float CloseTime { get; set; }

    /// <summary>Scaled seconds since the last spawn.</summary>
    protected float SpawnAge => (float)(Time.TimeAsDouble - mSpawnTime);

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        CloseTime = Node.GetComponent<ParticleSystem>()?.Duration ?? 0f;
    }

    public override void OnSpawn()
    {
        mSpawnTime = Time.TimeAsDouble;
        mSpawnFrame = Time.FrameCount;

        // Callers place and turn the effect after the spawn returns, so the burst waits for the late update.
        mPlayPending = true;
        mClosing = Node.ActiveInHierarchy;
    }

    public override void OnDeSpawn()
    {
    }

    /// <summary>
    /// Gives this spawn its own look, before it plays: <paramref name="bursts"/>[i] restyles the effect's
    /// i-th particle system (its own node's first, then its children's), and a system past the end of the
    /// list stays dark. The effect stays out as long as its longest burst. Call right after the spawn.
    /// </summary>
    public void SetLook(BurstStyle[] bursts)
    {
        ArgumentNullException.ThrowIfNull(bursts);
        FindSystems();
        float longest = 0f;
        for (int i = 0; i < mSystems.Count; i++)
        {
            if (i < bursts.Length)
            {
                bursts[i].ApplyTo(mSystems[i]);
                longest = Math.Max(longest, bursts[i].Duration);
            }
            else
            {
                mSystems[i].BurstCount = 0;
                mSystems[i].EmissionRate = 0f;
            }
        }

        CloseTime = longest;
    }

    protected override void Update()
    {
        // Like a timed wait: never in the frame of the spawn itself, then once the close time has passed.
        if (mClosing && Time.FrameCount > mSpawnFrame && Time.TimeAsDouble >= mSpawnTime + CloseTime)
        {
            mClosing = false;
            GameManager.PoolManager.DeSpawnItem(this);
        }
    }

    protected override void LateUpdate()
    {
        if (!mPlayPending)
        {
            return;
        }

        mPlayPending = false;
        FindSystems();

        for (int i = 0; i < mSystems.Count; i++)
        {
            mSystems[i].Play();
        }
    }

    private void FindSystems()
    {
        if (!mSystemsFound)
        {
            mSystemsFound = true;
            Node.GetComponentsInChildren(mSystems, includeInactive: true);
        }
    }

    protected override void OnDisable()
    {
        // A deactivated effect forgets its wait, as a stopped routine would.
        mClosing = false;
        mPlayPending = false;
    }
}
