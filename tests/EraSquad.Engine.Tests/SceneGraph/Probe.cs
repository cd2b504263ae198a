using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Tests.SceneGraph;

/// <summary>
/// A behaviour that writes every lifecycle call into a shared log as "label.Call" and can run a hook
/// from inside any of them, which is how the tests change the tree in the middle of a frame.
/// </summary>
internal sealed class Probe(List<string> log, string label) : Behaviour
{
    public string Label { get; } = label;

    public Action<Probe>? AwakeHook { get; set; }

    public Action<Probe>? StartHook { get; set; }

    public Action<Probe>? UpdateHook { get; set; }

    public Action<Probe>? LateUpdateHook { get; set; }

    public Action<Probe>? DisableHook { get; set; }

    public Action<Probe>? DestroyHook { get; set; }

    /// <summary>FrameCount seen by each Update call.</summary>
    public List<long> UpdateFrames { get; } = [];

    public static Probe On(SceneNode node, List<string> log, string label) => node.AddComponent(new Probe(log, label));

    protected override void Awake()
    {
        log.Add(Label + ".Awake");
        AwakeHook?.Invoke(this);
    }

    protected override void OnEnable() => log.Add(Label + ".OnEnable");

    protected override void Start()
    {
        log.Add(Label + ".Start");
        StartHook?.Invoke(this);
    }

    protected override void Update()
    {
        log.Add(Label + ".Update");
        UpdateFrames.Add(Time.FrameCount);
        UpdateHook?.Invoke(this);
    }

    protected override void LateUpdate()
    {
        log.Add(Label + ".LateUpdate");
        LateUpdateHook?.Invoke(this);
    }

    protected override void OnDisable()
    {
        log.Add(Label + ".OnDisable");
        DisableHook?.Invoke(this);
    }

    protected override void OnDestroy()
    {
        log.Add(Label + ".OnDestroy");
        DestroyHook?.Invoke(this);
    }
}
