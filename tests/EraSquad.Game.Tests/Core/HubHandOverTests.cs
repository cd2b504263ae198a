/*
 * Checks how components are given the hub and how the hub finds its managers. Two tests boot the
 * whole game, one to query the hub by type and interface, the other to look through the canvas for
 * components still without the hub. The last builds a small node tree by hand and runs
 * CustomBehaviour.InitializeTree on it twice, with Counting recording its Initialize calls and
 * Maker adding a component while the hand-over is running.
 */
using EraSquad.Engine;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Pool;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using EraSquad.Game.UI;
using EraSquad.Game.Upgrades;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.Core;

/// <summary>How components receive the hub and find their managers in it.</summary>
public sealed class HubHandOverTests
{
    [Fact]
    public void The_hub_finds_a_manager_by_its_type_or_by_an_interface_it_provides_and_names_one_the_scene_lacks()
    {
        using var folder = new TempDirectory();
        var hub = new GameHost(new GameServices(folder.Path)).Boot();

        Assert.Same(hub.PlayerManager, hub.Get<PlayerManager>());
        Assert.Same(hub.PlayerManager, hub.Get<ICoinWallet>());
        Assert.Same(hub.PlayerManager, hub.Get<ISquadWeapons>());
        Assert.Same(hub.LevelManager, hub.RunningLevel);

        // This hub is alone in its scene. Its PoolManager property throws and names the missing
        // type, while Find answers null, so code that can do without a manager has to ask through
        // Find.
        var bare = new Runtime().CreateScene("Bare").CreateNode("GameManager").AddComponent<GameManager>();
        var missing = Assert.Throws<InvalidOperationException>(() => bare.PoolManager);
        Assert.Contains("PoolManager", missing.Message, StringComparison.Ordinal);
        Assert.Null(bare.Find<PoolManager>());
    }

    [Fact]
    public void Every_game_part_on_the_booted_canvas_has_the_hub_the_panels_banner_bars_settings_confetti_and_music_cue_included()
    {
        using var folder = new TempDirectory();
        var hub = new GameHost(new GameServices(folder.Path)).Boot();

        var parts = new List<CustomBehaviour>();
        hub.UIManager.CanvasNode!.GetComponentsInChildren(parts, includeInactive: true);

        // These kinds must be present on the canvas; otherwise the check for uninitialised parts
        // could pass without having looked at them.
        Assert.Contains(parts, p => p is EraBanner);
        Assert.Contains(parts, p => p is LevelProgressionBar);
        Assert.Contains(parts, p => p is SettingsBar);
        Assert.Contains(parts, p => p is YearProgressionBar);
        Assert.Contains(parts, p => p is ScreenConfetti);
        Assert.Contains(parts, p => p is MusicCue);
        // The parts at fault are turned into text, so a failure shows each one's type and node.
        Assert.Empty(parts.Where(p => !p.IsInitialized).Select(p => $"{p.GetType().Name} on '{p.Node.Name}'"));
    }

    [Fact]
    public void One_hand_over_reaches_every_component_below_a_node_once_made_ones_included_and_leaves_switched_off_parts_alone()
    {
        var scene = new Runtime().CreateScene("Hand-over");
        var hub = scene.CreateNode("GameManager").AddComponent<GameManager>();
        var root = scene.CreateNode("Part");
        // The root is switched off as well, yet it and its child are still handed the hub. Only
        // the switched-off node below the root keeps its subtree out.
        root.SetActive(false);
        var first = root.AddComponent<Counting>();
        var maker = root.AddComponent<Maker>();
        var child = scene.CreateNode("Child", root).AddComponent<Counting>();
        var off = scene.CreateNode("Off", root);
        off.SetActive(false);
        var underOff = scene.CreateNode("Under", off).AddComponent<Counting>();

        CustomBehaviour.InitializeTree(root, hub);
        // The second pass must leave components that already have the hub alone, which is why the
        // counts below stay at 1 and do not reach 2.
        CustomBehaviour.InitializeTree(root, hub);

        Assert.Equal(1, first.Calls);
        Assert.Equal(1, child.Calls);
        Assert.Equal(1, maker.Made!.Calls);
        Assert.Same(hub, maker.Made.GameManager);
        Assert.Equal(0, underOff.Calls);
        Assert.False(underOff.IsInitialized);
    }

    private sealed class Counting : CustomBehaviour
    {
        public int Calls { get; private set; }

        public override void Initialize(IGameHub gameManager)
        {
            base.Initialize(gameManager);
            Calls++;
        }
    }

    /// <summary>Makes a part of its own while it is handed the hub, as a level's layout makes its squad.</summary>
    private sealed class Maker : CustomBehaviour
    {
        public Counting? Made { get; private set; }

        public override void Initialize(IGameHub gameManager)
        {
            base.Initialize(gameManager);
            // Made does not exist when the hand-over begins and is added under the maker's own
            // node, so a walk over a list of components fixed at the start would miss it.
            Made = Scene.CreateNode("Made", Node).AddComponent<Counting>();
        }
    }
}
