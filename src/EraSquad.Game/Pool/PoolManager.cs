using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Services;
using EraSquad.Game.Core;

namespace EraSquad.Game.Pool;

/// <summary>
/// Bullets, pickups, holders and short effects are reused instead of being created during play. There is
/// one pool per class of pooled component, so two templates whose component has the same class share a
/// pool (a spawn of one may hand out a parked copy of the other); give every kind its own class. The
/// pools are filled at start-up from <see cref="PoolPrefabs"/>; an empty pool grows by one copy a spawn.
/// Whatever is still handed out when the game goes back to the main menu (bullets in flight, labels,
/// coins, effects) is taken back then, so nothing of one run is left on screen in the next.
/// </summary>
public class PoolManager : CustomBehaviour
{
    /// <summary>Reservation of a pool that is first met at a spawn rather than in the template list.</summary>
    private const int ON_DEMAND_CAPACITY = 1000;

    /// <summary>The least room a pool made ahead keeps for parked copies: more than a busy level hands out of one kind.</summary>
    private const int AHEAD_CAPACITY = 256;

    /// <summary>
    /// The most objects out at once. A full squad of 50 firing into the gates keeps a few hundred out; past
    /// this, bullets and effects would make every frame slower than the game can be played at, so a spawn
    /// beyond it is skipped (once logged per run). Money and weapon holders are always handed out: they
    /// carry the player's winnings.
    /// </summary>
    public const int MAX_HANDED_OUT = 2_000;

    private bool mReportedCeiling;

    private readonly Dictionary<Type, PoolController> mPoolControllers = [];

    // What the root of each template seen so far carries: the class of its pooled component, or none.
    // Templates are code, so the first copy made of one is what tells.
    private readonly Dictionary<Template, Type?> mTemplateKinds = [];

    // Every object handed out and not yet returned; each knows its slot, so a return costs no search.
    private readonly List<PoolObject> mHandedOut = new(MAX_HANDED_OUT);
    private bool mSubscribed;

    /// <summary>The templates in <see cref="ObjectTypes"/> order: entry i is the template of object type i.</summary>
    public PoolPrefab[] PoolPrefabs { get; set; } = [];

    /// <summary>
    /// Further templates made ahead at start-up with their counts: those spawned by template rather than by
    /// object type (each weapon family's bullet).
    /// </summary>
    public List<(Template Template, int Count)> TemplatesAhead { get; } = [];

    /// <summary>Copies made at a spawn because the pool of their class had none parked.</summary>
    public int MadeOnDemand { get; private set; }

    /// <summary>Scratch list of <see cref="Test"/>: the timings of one phase, in milliseconds.</summary>
    public List<double> Average { get; } = [];

    /// <summary>Scratch list of <see cref="Test"/>: the objects it has out.</summary>
    public List<PoolObject> SpawnedObject { get; } = [];

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        mPoolControllers.Clear();

        // Impacts are handed out under the pool's own node: it has room for as many as may be out.
        Node.ReserveChildren(MAX_HANDED_OUT);
        Prewarm();
        gameManager.OnResetToMainMenu += DeSpawnAll;
        mSubscribed = true;
    }

    /// <summary>How many objects are handed out now.</summary>
    public int HandedOutCount => mHandedOut.Count;

    /// <summary>
    /// Takes back every object that is handed out. An object that hands out another while it is returned
    /// (an impact effect) is taken back in the second round.
    /// </summary>
    public void DeSpawnAll()
    {
        mReportedCeiling = false;
        for (int round = 0; round < 2; round++)
        {
            for (int n = mHandedOut.Count; n > 0 && mHandedOut.Count > 0; n--)
            {
                DeSpawnItem(mHandedOut[^1]);
            }
        }
    }

    /// <summary>A copy of the template of <paramref name="objectType"/>; none when the list has no template for it.</summary>
    public T? SpawnItem<T>(ObjectTypes objectType, Vector3 position, SceneNode? parent = null, bool autoInitialize = true)
        where T : PoolObject
    {
        var template = GetPrefab(objectType);
        if (template is null || (objectType is not (ObjectTypes.Money or ObjectTypes.GunHolder) && AtCeiling()))
        {
            return null;
        }

        return SpawnItem<T>(template, position, parent, autoInitialize, checkCeiling: false);
    }

    /// <summary>True, and said once a run, when as many objects are out as a level may have.</summary>
    private bool AtCeiling()
    {
        if (mHandedOut.Count < MAX_HANDED_OUT)
        {
            return false;
        }

        if (!mReportedCeiling)
        {
            mReportedCeiling = true;
            Log.Warning($"{MAX_HANDED_OUT} bullets, effects and pickups are out at once, the most a level may have; further shots and effects are skipped until some return.");
        }

        return true;
    }

    /// <summary>
    /// A parked copy of the template's class, or a new copy of <paramref name="template"/>, placed at the world
    /// <paramref name="position"/> under <paramref name="parent"/> (keeping that position), initialised on
    /// its first use when <paramref name="autoInitialize"/> is set, and spawned. None when the template's root
    /// carries no <typeparamref name="T"/>.
    /// </summary>
    public T? SpawnItem<T>(Template template, Vector3 position, SceneNode? parent = null, bool autoInitialize = true)
        where T : PoolObject => SpawnItem<T>(template, position, parent, autoInitialize, checkCeiling: true);

    private T? SpawnItem<T>(Template template, Vector3 position, SceneNode? parent, bool autoInitialize, bool checkCeiling)
        where T : PoolObject
    {
        ArgumentNullException.ThrowIfNull(template);
        if (checkCeiling && AtCeiling())
        {
            return null;
        }

        PoolObject? poolObject;
        if (mTemplateKinds.TryGetValue(template, out var kind))
        {
            if (kind is null || !typeof(T).IsAssignableFrom(kind))
            {
                LogMissingComponent(template, typeof(T));
                return null;
            }

            var pool = GetPoolController(kind);
            if (pool.ParkedCount == 0)
            {
                MadeOnDemand++;
            }

            poolObject = pool.Spawn(template);
        }
        else
        {
            MadeOnDemand++;
            poolObject = CreateCopy(template);
            if (poolObject is not T)
            {
                if (poolObject is not null)
                {
                    Scene.Destroy(poolObject.Node);
                }

                LogMissingComponent(template, typeof(T));
                return null;
            }

            GetPoolController(poolObject);
            poolObject.IsActive = true;
        }

        if (poolObject is null)
        {
            return null;
        }

        poolObject.Transform.Position = position;
        if (parent is not null)
        {
            poolObject.Node.SetParent(parent, worldPositionStays: true);
        }

        if (autoInitialize)
        {
            InitializePoolObject(poolObject, template);
        }

        if (poolObject.OutSlot < 0)
        {
            poolObject.OutSlot = mHandedOut.Count;
            mHandedOut.Add(poolObject);
        }

        poolObject.OnSpawn();
        return (T)poolObject;
    }

    /// <summary>Returns an object to its pool; a second return of the same object does nothing. False only for none.</summary>
    public virtual bool DeSpawnItem(PoolObject? poolObject)
    {
        if (poolObject is null)
        {
            return false;
        }

        ForgetHandedOut(poolObject);
        GetPoolController(poolObject).DeSpawn(poolObject);
        return true;
    }

    /// <summary>The template listed for <paramref name="objectType"/>; none (and an error) when there is none.</summary>
    public Template? GetPrefab(ObjectTypes objectType)
    {
        int index = (int)objectType;
        if (index < 0 || index > PoolPrefabs.Length - 1)
        {
            // The list and the enumeration disagree: a scene set-up mistake, so the spawn is abandoned.
            Log.Error(string.Concat(
                objectType.ToString(),
                " düzgün ayarlanmamış. Lütfen PoolManager' daki ",
                typeof(PoolPrefab[]).Name,
                " listesindeki sıralama ile ve constanttaki ",
                objectType.ToString(),
                " 'ın aynı sıralamada olduğundan emin olun."));
            return null;
        }

        var template = PoolPrefabs[index]?.Prefab;
        if (template is null)
        {
            Log.Error(objectType.ToString() + " tipinde kayıtlı prefab yok. Lütfen PoolManager'a bu tipte prefab tanımlı olduğundan emin olun.");
        }

        return template;
    }

    /// <summary>
    /// Gives a copy its name and the hub the first time it is used; a copy that already holds the hub is
    /// left as it is, so nothing is initialised twice.
    /// </summary>
    public void InitializePoolObject(PoolObject poolObject, Template template)
    {
        if (poolObject.IsInitialized || !IsInitialized)
        {
            return;
        }

        var hub = GameManager;

        poolObject.Node.Name = template.Name + poolObject.Node.InstanceId.ToString(CultureInfo.InvariantCulture);
        poolObject.Initialize(hub);
    }

    /// <summary>The pool of the object's class, made on first use.</summary>
    public PoolController GetPoolController(PoolObject poolObject) => GetPoolController(poolObject.GetType());

    /// <summary>
    /// Development aid: times <paramref name="testCount"/> spawns of the level-up effect from a cold pool,
    /// their returns and a second round of spawns from the warm pool, and logs the mean of each in milliseconds.
    /// </summary>
    public void Test(int testCount)
    {
        TimeSpawns(testCount);
        LogMean("InstantiateSpawnAverage ");
        for (int i = 0; i < SpawnedObject.Count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            DeSpawnItem(SpawnedObject[i]);
            Average.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        LogMean("DeSpawnAverage ");
        SpawnedObject.Clear();
        TimeSpawns(testCount);
        LogMean("SpawnAverage ");
        SpawnedObject.Clear();
    }

    /// <summary>Spawns <paramref name="count"/> level-up effects, timing each into <see cref="Average"/> and keeping them in <see cref="SpawnedObject"/>.</summary>
    private void TimeSpawns(int count)
    {
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            var spawned = SpawnItem<PoolObject>(ObjectTypes.FX_LevelUp, Vector3.Zero);
            Average.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (spawned is not null)
            {
                SpawnedObject.Add(spawned);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (mSubscribed && IsInitialized)
        {
            GameManager.OnResetToMainMenu -= DeSpawnAll;
            mSubscribed = false;
        }

        base.OnDestroy();
    }

    private void ForgetHandedOut(PoolObject poolObject)
    {
        int slot = poolObject.OutSlot;
        if (slot < 0 || slot >= mHandedOut.Count || !ReferenceEquals(mHandedOut[slot], poolObject))
        {
            return;
        }

        int last = mHandedOut.Count - 1;
        var moved = mHandedOut[last];
        mHandedOut[slot] = moved;
        moved.OutSlot = slot;
        mHandedOut.RemoveAt(last);
        poolObject.OutSlot = -1;
    }

    private PoolController GetPoolController(Type kind)
    {
        if (!mPoolControllers.TryGetValue(kind, out var controller))
        {
            controller = new PoolController(Scene, ON_DEMAND_CAPACITY);
            mPoolControllers.Add(kind, controller);
        }

        return controller;
    }

    /// <summary>Makes every template's initial copies, initialises them and parks them, entry by entry, then those of <see cref="TemplatesAhead"/>.</summary>
    private void Prewarm()
    {
        for (int i = 0; i < PoolPrefabs.Length; i++)
        {
            var entry = PoolPrefabs[i];
            if (entry?.Prefab is not { } template || entry.InitialPoolSize <= 0)
            {
                // An empty slot is only a mistake once something asks for it.
                continue;
            }

            MakeAhead(template, entry.InitialPoolSize);
        }

        for (int i = 0; i < TemplatesAhead.Count; i++)
        {
            MakeAhead(TemplatesAhead[i].Template, TemplatesAhead[i].Count);
        }
    }

    /// <summary>Makes <paramref name="count"/> copies of <paramref name="template"/>, initialised and parked in the pool of their class.</summary>
    private void MakeAhead(Template template, int count)
    {
        for (int n = 0; n < count; n++)
        {
            var copy = CreateCopy(template);
            if (copy is null)
            {
                LogMissingComponent(template, typeof(PoolObject));
                break;
            }

            if (!mPoolControllers.ContainsKey(copy.GetType()))
            {
                mPoolControllers.Add(copy.GetType(), new PoolController(Scene, Math.Max(count, AHEAD_CAPACITY)));
            }

            copy.IsActive = true;
            InitializePoolObject(copy, template);
            DeSpawnItem(copy);
        }
    }

    /// <summary>A fresh copy of <paramref name="template"/> at the origin, remembering what its root carries.</summary>
    private PoolObject? CreateCopy(Template template)
    {
        var node = Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var poolObject = node.GetComponent<PoolObject>();
        mTemplateKinds[template] = poolObject?.GetType();
        if (poolObject is null)
        {
            Scene.Destroy(node);
        }

        return poolObject;
    }

    private static void LogMissingComponent(Template template, Type kind)
    {
        Log.Error(template.Name + " prefabine " + kind.Name + " veya ondan türemiş bir classın ekli olduğundan emin olun.");
    }

    private void LogMean(string label)
    {
        double sum = 0;
        for (int i = 0; i < Average.Count; i++)
        {
            sum += Average[i];
        }

        double mean = Average.Count == 0 ? 0 : sum / Average.Count;
        Log.Info(label + mean.ToString(CultureInfo.InvariantCulture));
        Average.Clear();
    }
}
