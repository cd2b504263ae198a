/*
 * Checks the hub component, GameManager, in the fully booted game, in a scene built but never
 * stepped, and in bare scenes of a few nodes. The booted cases look at which managers started, in
 * what order, and at the UI event dispatcher the hub makes when the scene has none. The bare cases
 * raise the hub's events and initialise GameOptions by hand, to pin down when handlers run and
 * which mechanic is started.
 */
using EraSquad.Engine;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Input;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.Tests.Core;

/// <summary>The hub: start-up order of the shipped scene, the event dispatch rules, the UI dispatcher.</summary>
public sealed class GameManagerTests
{
    /// <summary>The documented order; managers that are not built yet are simply absent.</summary>
    private static readonly string[] sOrder =
    [
        "RemoteConfigManager", "DebuggingManager", "GameOptions", "JsonConverter", "InputManager", "SoundManager",
        "PoolManager", "PrefabManager", "GamePropertyManager", "PlayerManager", "IncrementalManager", "PathManager",
        "VibrationsManager", "RewardManager", "CameraManager", "LevelManager", "UIManager", "TutorialManager", "Confetti",
    ];

    [Fact]
    public void Shipped_scene_starts_its_managers_in_the_documented_order_and_each_holds_the_hub()
    {
        using var folder = new TempDirectory();
        var hub = new GameHost(new GameServices(folder.Path)).Boot();

        // The documented managers keep their order; one added since stands wherever it was added.
        var started = hub.StartedManagers.Select(m => m.GetType().Name).Where(sOrder.Contains).ToList();
        var expected = sOrder.Where(started.Contains).ToList();

        Assert.Equal(expected, started);
        // Two empty lists would also be equal, so a minimum of ten guards against a start that did
        // next to nothing.
        Assert.True(started.Count >= 10, $"only {started.Count} managers started");
        Assert.All(
            hub.StartedManagers.Where(m => m.GetType().GetProperty("GameManager") is not null),
            m => Assert.Same(hub, m.GetType().GetProperty("GameManager")!.GetValue(m)));
    }

    // A scene torn down before its first frame (a failed start, a quit during loading): managers that
    // never received the hub have nothing to unsubscribe and go quietly.
    [Fact]
    public void Every_manager_destroyed_before_it_received_the_hub_goes_quietly()
    {
        using var folder = new TempDirectory();
        var runtime = new Runtime();
        // The runtime is never stepped after the build, so the managers exist but have not been
        // given the hub.
        var scene = GameSceneBuilder.Build(runtime, new GameServices(folder.Path), GameContent.Load(GameContent.DefaultDirectory));
        var hub = scene.FindComponentOfType<GameManager>()!;
        var managers = new List<CustomBehaviour>();
        hub.Node.GetComponentsInChildren(managers, includeInactive: true);
        // The search covers the hub's own node too, so the hub is taken out of the list. It has to
        // outlive its managers here and is destroyed last.
        managers.Remove(hub);
        var names = managers.Select(m => m.GetType().Name).ToList();
        // A short or empty list would make the loop below prove little, so these five must be in
        // it. Superset takes the required names first and the found ones second.
        Assert.Superset(new HashSet<string>(["PlayerManager", "RewardManager", "LevelManager", "PrefabManager", "GamePropertyManager"]), names.ToHashSet());

        foreach (var manager in managers)
        {
            // A manager without an IsInitialized property passes as well, because the lookup then
            // gives null, which is not true.
            Assert.False(manager.GetType().GetProperty("IsInitialized")?.GetValue(manager) is true, $"{manager.GetType().Name} has the hub");
            var problem = Record.Exception(() => scene.Destroy(manager.Node));
            Assert.True(problem is null, $"destroying {manager.GetType().Name}: {problem}");
        }

        scene.Destroy(hub.Node);
    }

    [Fact]
    public void Hub_creates_one_event_dispatcher_with_ten_pixel_threshold()
    {
        using var folder = new TempDirectory();
        var host = new GameHost(new GameServices(folder.Path));
        host.Boot();

        var dispatchers = new List<UIEventDispatcher>();
        host.Scene!.FindComponentsOfType(dispatchers, includeInactive: true);

        Assert.Single(dispatchers);
        Assert.Equal(10, dispatchers[0].DragThreshold);
    }

    [Fact]
    public void Scene_with_its_own_dispatcher_keeps_it_unchanged()
    {
        var runtime = new Runtime();
        var scene = runtime.CreateScene("Hub test");
        // This dispatcher is in the scene before the hub's first frame. Its threshold of 25
        // differs from the 10 the hub gives its own, so an overwrite would show.
        var own = scene.CreateNode("Own").AddComponent<UIEventDispatcher>();
        own.DragThreshold = 25;
        scene.CreateNode("Hub").AddComponent<GameManager>();

        runtime.Step(1f / 60f);

        var dispatchers = new List<UIEventDispatcher>();
        scene.FindComponentsOfType(dispatchers, includeInactive: true);
        Assert.Same(own, Assert.Single(dispatchers));
        Assert.Equal(25, own.DragThreshold);
    }

    [Fact]
    public void Handler_added_during_a_raise_runs_from_the_next_raise_and_one_removed_does_not_stop_it()
    {
        var hub = new Engine.Runtime().CreateScene("Events").CreateNode("Hub").AddComponent<GameManager>();
        var calls = new List<string>();
        void Late() => calls.Add("late");
        void Second() => calls.Add("second");
        // First changes the handler list while that list is being run. The raise under way keeps
        // to the handlers it began with, so Second still runs although it was just removed, and
        // Late has to wait. The second raise then finds Late alone.
        void First()
        {
            calls.Add("first");
            hub.OnMilestoneExited -= First;
            hub.OnMilestoneExited -= Second;
            hub.OnMilestoneExited += Late;
        }

        hub.OnMilestoneExited += First;
        hub.OnMilestoneExited += Second;
        hub.MilestoneExited();
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        hub.MilestoneExited();
        Assert.Equal(["late"], calls);
    }

    [Fact]
    public void Raising_without_handlers_does_nothing_and_handlers_run_once_per_subscription()
    {
        var hub = new Engine.Runtime().CreateScene("Events").CreateNode("Hub").AddComponent<GameManager>();
        // Raised with no subscriber, this must not throw, and its 1.5 must not turn up in the list
        // filled later.
        hub.TargetPressed(1.5f);

        var seen = new List<float>();
        void OnPressed(float multiplier) => seen.Add(multiplier);
        hub.OnTargetPressed += OnPressed;
        // Adding the same handler again makes a second subscription, so one raise of 2.5 is
        // recorded twice.
        hub.OnTargetPressed += OnPressed;
        hub.TargetPressed(2.5f);

        Assert.Equal([2.5f, 2.5f], seen);
    }

    [Theory]
    [InlineData(GameMechanics.Other, -1)]
    [InlineData(GameMechanics.Swipe, 0)]
    [InlineData(GameMechanics.Tap, 1)]
    [InlineData(GameMechanics.TapOnTime, 2)]
    public void Game_options_deactivates_every_mechanic_and_starts_only_the_chosen_one(GameMechanics chosen, int expected)
    {
        var scene = new Engine.Runtime().CreateScene("Options");
        var hub = scene.CreateNode("Hub").AddComponent<GameManager>();
        var options = scene.CreateNode("Options").AddComponent<GameOptions>();
        var mechanics = Enumerable.Range(0, 3).Select(i => scene.CreateNode($"M{i}").AddComponent<ProbeMechanic>()).ToList();
        options.Mechanics.AddRange(mechanics);
        options.GameMechanic = chosen;

        options.Initialize(hub);

        Assert.All(mechanics, m => Assert.Equal(1, m.Deactivations));
        for (int i = 0; i < mechanics.Count; i++)
        {
            // A started mechanic is known by its GameOptions pointing at these options. For Swipe
            // only mechanic 0 may have them; for Other the expected index of -1 matches none, so
            // all three must be without.
            Assert.Equal(i == expected, mechanics[i].GameOptions == options);
        }

        Assert.Equal(chosen == GameMechanics.Tap, options.CanUseTap());
    }

    private sealed class ProbeMechanic : GameMechanic
    {
        /// <summary>
        /// Counted and not just flagged, so a mechanic deactivated twice fails the test as surely
        /// as one left out.
        /// </summary>
        public int Deactivations { get; private set; }

        public override void Deactivate() => Deactivations++;
    }
}
