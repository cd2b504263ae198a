using EraSquad.Engine.Rendering;

namespace EraSquad.Game.Pool;

/// <summary>
/// A pooled particle effect: it plays where it was spawned and goes back to its pool on its own once the
/// effect's duration (<see cref="CloseTime"/>, scaled time) has passed.
/// </summary>
public class PoolParticleObject : PoolObject
{
    private readonly List<ParticleSystem> mSystems = [];
    private bool mSystemsFound;
    private bool mPlayPending;
    private bool mClosing;
    private double mSpawnTime;
    private long mSpawnFrame;

    /// <summary>Seconds the effect stays out; the duration of the particle system on the effect's own node.</summary>
    public float CloseTime { get; set; }

    /// <summary>Scaled seconds since the last spawn.</summary>
    protected float SpawnAge => (float)(Time.TimeAsDouble - mSpawnTime);

    public override void Initialize(IPoolHub gameManager)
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
        if (!mSystemsFound)
        {
            mSystemsFound = true;
            Node.GetComponentsInChildren(mSystems, includeInactive: true);
        }

        for (int i = 0; i < mSystems.Count; i++)
        {
            mSystems[i].Play();
        }
    }

    protected override void OnDisable()
    {
        // A deactivated effect forgets its wait, as a stopped routine would.
        mClosing = false;
        mPlayPending = false;
    }
}
