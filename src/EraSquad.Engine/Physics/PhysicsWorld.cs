using System.Numerics;
using System.Runtime.InteropServices;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Physics;

/// <summary>
/// The colliders and rigid bodies of one scene. Each frame's physics step moves the rigid bodies, then
/// finds the pairs of colliders that started to overlap (one of them a trigger, their layers allowed to
/// touch by <see cref="Layers"/>) and, after the search, calls <see cref="ITriggerEnterHandler"/> on the
/// live components of both nodes: the pair's first-registered collider's node first, pairs in the order
/// their colliders were registered. A pair reports once per overlap; a collider that is disabled,
/// deactivated or destroyed leaves its overlaps silently and, enabled again, reports them anew. Two
/// colliders whose nodes have no trigger handler at all are never paired (nobody would hear of it), so a
/// node that gains a handler inside another collider hears of that overlap at the next step.
/// <para>The search sorts colliders along the axis they spread most on and sweeps that list, so only
/// neighbours are compared, and only within the pairs of layers that can touch (one side a trigger). A collider that moved since the last step is tested along its path, so a
/// fast bullet cannot pass through a thin gate between two frames; a jump of more than
/// <see cref="TeleportDistance"/> counts as a teleport and is not swept.</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    private const int MAX_SWEEP_SAMPLES = 64;
    private const int GROUP_ROOM = 16;

    /// <summary>The most room <see cref="Reserve"/> makes in each layer's group.</summary>
    private const int MAX_GROUP_ROOM = 512;

    /// <summary>Overlapping pairs made room for ahead: a hail of stones on the level end's towers keeps several hundred.</summary>
    private const int CONTACTS_ROOM = 2048;

    private readonly List<Rigidbody> mBodies = [];
    private readonly List<ContactPair> mEnters = new(256);
    private Collider?[] mSorted = new Collider?[256];
    private int mSortedCount;
    private bool mHasHoles;
    private ContactPair[] mCurrent = new ContactPair[CONTACTS_ROOM];
    private int mCurrentCount;
    private HashSet<ulong> mPrevious = new(CONTACTS_ROOM, PairKeys.Instance);
    private HashSet<ulong> mNext = new(CONTACTS_ROOM, PairKeys.Instance);
    private int mNextRegistrationId;
    private int mAxis = 2;

    // Groups by layer and by trigger or not: the first GROUPS for colliders whose nodes listen, the next for
    // those that do not. Each is made when its layer is first met, or ahead by Reserve.
    private const int GROUPS = LayerCollisionMatrix.LAYER_COUNT * 2;
    private readonly Collider[]?[] mGroups = new Collider[]?[GROUPS * 2];
    private readonly int[] mGroupCounts = new int[GROUPS * 2];
    private ulong mUsedGroups;
    private ulong mUsedDeafGroups;
    private bool mDelivering;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public LayerCollisionMatrix Layers { get; } = new();

    /// <summary>Rigid bodies land on the plane y = <see cref="GroundHeight"/> while this is set.</summary>
    public bool GroundPlaneEnabled { get; set; } = true;

    public float GroundHeight { get; set; }

    /// <summary>A collider that moves further than this in one step jumped there; its path is not tested.</summary>
    public float TeleportDistance { get; set; } = 4f;

    /// <summary>Number of live colliders.</summary>
    public int ColliderCount { get; private set; }

    /// <summary>Overlapping pairs found by the last step (new and continuing).</summary>
    public int OverlapCount => mCurrentCount;

    /// <summary>Room for this many colliders (and up to <see cref="MAX_GROUP_ROOM"/> of one layer) and moving bodies before the broad phase's lists grow.</summary>
    public void Reserve(int colliders, int bodies)
    {
        if (mSorted.Length < colliders)
        {
            Array.Resize(ref mSorted, colliders);
        }

        // Every layer's group too, so that a layer first met during play (freed men, weapons on the belt,
        // a hail of stones) finds its place without allocating.
        int room = Math.Min(colliders, MAX_GROUP_ROOM);
        for (int i = 0; i < mGroups.Length; i++)
        {
            if (mGroups[i] is not { } group || group.Length < room)
            {
                var grown = new Collider[room];
                mGroups[i]?.AsSpan(0, mGroupCounts[i]).CopyTo(grown);
                mGroups[i] = grown;
            }
        }

        mBodies.EnsureCapacity(bodies);
    }

    internal void Register(Collider collider)
    {
        collider.RegistrationId = ++mNextRegistrationId;
        collider.HasStepHistory = false;
        ColliderCount++;
        if (collider.InBroadPhase)
        {
            return;
        }

        if (mSortedCount == mSorted.Length)
        {
            Array.Resize(ref mSorted, mSorted.Length * 2);
        }

        mSorted[mSortedCount++] = collider;
        collider.InBroadPhase = true;
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.IsRegistered)
        {
            return;
        }

        // The list entry stays until the next step compacts it: this may run in the middle of a delivery.
        collider.RegistrationId = 0;
        ColliderCount--;
        mHasHoles = true;
    }

    internal void Register(Rigidbody body)
    {
        if (!body.IsRegistered)
        {
            body.IsRegistered = true;
            mBodies.Add(body);
        }
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.IsRegistered)
        {
            body.IsRegistered = false;
            mBodies.Remove(body);
        }
    }

    /// <summary>The physics step of a frame: rigid bodies, then the contact search, then delivery.</summary>
    internal void Step(float deltaTime)
    {
        if (deltaTime > 0f)
        {
            for (int i = 0; i < mBodies.Count; i++)
            {
                StepBody(mBodies[i], deltaTime);
            }
        }

        FindContacts();
        DeliverEnters();
    }

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>Whether two colliders overlap now, or met somewhere along the way they moved this step.</summary>
    private static ContactKind Touches(Collider a, Collider b)
    {
        ref readonly var shapeA = ref a.Shape;
        ref readonly var shapeB = ref b.Shape;
        if (Collision.Overlaps(shapeA, shapeB, Vector3.Zero))
        {
            return ContactKind.Now;
        }

        var relative = (a.StepCenter - a.PreviousStepCenter) - (b.StepCenter - b.PreviousStepCenter);
        float travel = relative.Length();

        // Samples closer than the two shapes' thinnest sizes added cannot step over the other shape.
        float spacing = MathF.Max(shapeA.SmallestHalfSize + shapeB.SmallestHalfSize, 1e-3f);
        if (travel <= spacing)
        {
            return ContactKind.None;
        }

        int samples = Math.Min(MAX_SWEEP_SAMPLES, (int)MathF.Ceiling(travel / spacing));
        for (int k = 1; k < samples; k++)
        {
            if (Collision.Overlaps(shapeA, shapeB, -relative * ((float)k / samples)))
            {
                return ContactKind.Passed;
            }
        }

        return ContactKind.None;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < mSortedCount; read++)
        {
            var collider = mSorted[read]!;
            if (collider.IsRegistered)
            {
                mSorted[write++] = collider;
            }
            else
            {
                collider.InBroadPhase = false;
            }
        }

        Array.Clear(mSorted, write, mSortedCount - write);
        mSortedCount = write;
        mHasHoles = false;
    }

    private void FindContacts()
    {
        if (mHasHoles)
        {
            Compact();
        }

        int count = mSortedCount;
        var sorted = mSorted;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        float teleport = TeleportDistance * TeleportDistance;
        for (int i = 0; i < count; i++)
        {
            var collider = sorted[i]!;
            ref readonly var shape = ref collider.Shape;
            var bounds = shape.Bounds;
            var center = shape.Center;
            collider.PreviousStepCenter = collider.HasStepHistory ? collider.StepCenter : center;
            collider.HasStepHistory = true;
            collider.StepCenter = center;
            var motion = center - collider.PreviousStepCenter;
            if (motion.LengthSquared() > teleport)
            {
                collider.PreviousStepCenter = center;
                motion = Vector3.Zero;
            }

            collider.StepBounds = motion == Vector3.Zero ? bounds : bounds.Union(bounds.Translated(-motion));
            collider.Listens = HasTriggerHandler(collider.Node);
            min = Vector3.Min(min, center);
            max = Vector3.Max(max, center);
        }

        ChooseAxis(max - min);
        int axis = mAxis;

        // Insertion sort: the order barely changes from one frame to the next.
        for (int i = 1; i < count; i++)
        {
            var item = sorted[i]!;
            float key = Get(item.StepBounds.Min, axis);
            int j = i - 1;
            while (j >= 0 && Get(sorted[j]!.StepBounds.Min, axis) > key)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }

            sorted[j + 1] = item;
        }

        mCurrentCount = 0;
        SweepGroups(sorted, count, axis);

        // A pair is new when the last step did not leave it overlapping: a look-up each, so the cost follows
        // the pairs found, however many there are and in whatever order the sweep met them.
        var current = mCurrent.AsSpan(0, mCurrentCount);
        var previous = mPrevious;
        var next = mNext;
        next.Clear();
        for (int i = 0; i < current.Length; i++)
        {
            ulong key = current[i].Key;
            if (!previous.Contains(key))
            {
                mEnters.Add(current[i]);
            }

            // A pair that only met along the way (passed through) is over: meeting again is a new overlap.
            if (current[i].OverlapsNow)
            {
                next.Add(key);
            }
        }

        (mPrevious, mNext) = (next, previous);

        // The new ones are told in the order their colliders were registered.
        SortByKey(CollectionsMarshal.AsSpan(mEnters));

        // Drop the references so that destroyed nodes are not kept alive by the scratch array.
        for (int i = 0; i < current.Length; i++)
        {
            current[i].First = null!;
            current[i].Second = null!;
        }
    }

    private void Test(Collider a, Collider b)
    {
        if (!a.StepBounds.Intersects(b.StepBounds) || a.Node == b.Node)
        {
            return;
        }

        var contact = Touches(a, b);
        if (contact != ContactKind.None)
        {
            AddCurrent(a, b, contact == ContactKind.Now);
        }
    }

    /// <summary>Shell sort: in place and allocation-free (the library sort wraps a comparer in a delegate).</summary>
    private static void SortByKey(Span<ContactPair> pairs)
    {
        int gap = 1;
        while (gap < pairs.Length / 3)
        {
            gap = (gap * 3) + 1;
        }

        for (; gap > 0; gap /= 3)
        {
            for (int i = gap; i < pairs.Length; i++)
            {
                var item = pairs[i];
                int j = i;
                while (j >= gap && pairs[j - gap].Key > item.Key)
                {
                    pairs[j] = pairs[j - gap];
                    j -= gap;
                }

                pairs[j] = item;
            }
        }
    }

    private void AddCurrent(Collider a, Collider b, bool overlapsNow)
    {
        if (a.RegistrationId > b.RegistrationId)
        {
            (a, b) = (b, a);
        }

        if (mCurrentCount == mCurrent.Length)
        {
            Array.Resize(ref mCurrent, mCurrent.Length * 2);
        }

        mCurrent[mCurrentCount++] = new ContactPair
        {
            Key = ContactPair.MakeKey(a.RegistrationId, b.RegistrationId),
            First = a,
            Second = b,
            OverlapsNow = overlapsNow,
        };
    }

    private void ChooseAxis(Vector3 spread)
    {
        if (!float.IsFinite(spread.X))
        {
            return;
        }

        int best = spread.X >= spread.Y ? (spread.X >= spread.Z ? 0 : 2) : (spread.Y >= spread.Z ? 1 : 2);

        // Keep the axis unless another is clearly better: a switch costs one full re-sort.
        if (Get(spread, best) > 1.5f * Get(spread, mAxis))
        {
            mAxis = best;
        }
    }

    /// <summary>
    /// Hashes a pair's key by all its bits: the default hash of a long folds its halves together, and two
    /// registration numbers close to each other fold to the same few values, so a set of pairs would
    /// crowd into a few buckets.
    /// </summary>
    private sealed class PairKeys : IEqualityComparer<ulong>
    {
        public static readonly PairKeys Instance = new();

        public bool Equals(ulong x, ulong y) => x == y;

        public int GetHashCode(ulong key) => (int)((key * 0x9E3779B97F4A7C15ul) >> 32);
    }
}
