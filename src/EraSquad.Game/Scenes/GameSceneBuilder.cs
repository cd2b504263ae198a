using System.Numerics;
using EraSquad.Engine;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Input;
using EraSquad.Game.Level;
using EraSquad.Game.Milestone;
using EraSquad.Game.Platform;
using EraSquad.Game.Pool;
using EraSquad.Game.Presentation;
using EraSquad.Game.RemoteConfig;
using EraSquad.Game.Save;
using EraSquad.Game.Squad;
using EraSquad.Game.UI;
using EraSquad.Game.Upgrades;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Scenes;

/// <summary>
/// Makes "scnGame" from content: the hub and its managers, the camera and the sun. The window and the
/// headless host both use it, so tests play the shipped game.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>
    /// Tweens made room for ahead: the busiest level with the starting squad keeps about 900 alive at once
    /// (men, gates, coins, bullets in flight), and a level must not grow the pool while it is played.
    /// </summary>
    public const int TWEENS_AHEAD = 2048;

    /// <summary>Builds the game scene; <paramref name="randomSeed"/> makes the game's random numbers repeatable (tests).</summary>
    public static Scene Build(Runtime runtime, GameServices services, GameContent content, int? randomSeed = null, DesignerOptions? designer = null)
    {
        var scene = runtime.CreateScene(GameScenes.GAME);
        runtime.Tweens.Reserve(TWEENS_AHEAD);

        // Every copy the pools make ahead registers its parts when it is switched on during play.
        scene.Reserve(renderers: 8192, particleSystems: 2048, colliders: 4096, bodies: 512, behaviours: 8192, animators: 512);
        PhysicsLayers.Configure(scene.Physics.Layers);
        scene.RenderWorld.Settings.ShadowPlaneHeight = 0.05f;

        // Placed and aimed by the camera rig below.
        var cameraNode = scene.CreateNode("Main Camera");
        cameraNode.Tag = Camera.MAIN_CAMERA_TAG;
        var camera = cameraNode.AddComponent<Camera>();

        var sun = scene.CreateNode("Directional Light");
        // Lit tops stay just under white so the light track keeps its shading.
        sun.AddComponent<DirectionalLight>().Intensity = 0.62f;
        scene.RenderWorld.Settings.Ambient = new Color(0.36f, 0.38f, 0.44f);
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        var ground = scene.CreateNode("Ground");
        ground.AddComponent<MeshRenderer>().Set(PrimitiveShape.Plane, new Color(0.47f, 0.76f, 0.40f));
        ground.Transform.LocalScale = new Vector3(120f, 1f, 400f);
        ground.Transform.Position = new Vector3(0f, -0.01f, 150f);

        // The managers, in start-up order: later managers read what earlier ones loaded. A new manager is
        // one more line here; components reach it with GameManager.Get<T>().
        var hub = scene.CreateNode("GameManager").AddComponent<GameManager>();
        hub.Random = randomSeed is { } seed ? new Random(seed) : new Random();
        hub.Add(services);
        hub.Add<RemoteConfigManager>();
        hub.Add<DebuggingManager>().RegisterOptions = static runtime => DebugOptions.OnStartup(runtime);
        var options = hub.Add<GameOptions>();

        // The shipped options choose the tap mechanic: steering and the milestone drags both start from
        // touch-start events, which only it raises.
        InputSetup.Configure(scene, options, content.Options);
        hub.Add<JsonConverter>();
        hub.Add<InputManager>();
        SoundLibrary.Configure(hub.Add<SoundManager>());
        PoolSetup.Configure(hub.Add<PoolManager>());
        var prefabs = hub.Add<PrefabManager>();
        TemplateCatalogue.Configure(prefabs, content.Eras);
        prefabs.Guns = WeaponCatalogue.PlayerGuns();
        prefabs.GunSlotPrefab = GunSlotTemplate.Create();
        content.Eras.ApplyTo(hub.Add<GamePropertyManager>());
        hub.Add<PlayerManager>();
        content.Upgrades.ApplyTo(hub.Add<IncrementalManager>());
        LevelSetup.Configure(hub.Add<PathManager>());
        hub.Add<VibrationsManager>();
        hub.Add<RewardManager>();
        var rig = CameraRig.Configure(hub.Add<CameraManager>(), camera, content.CameraSetups);
        var levels = hub.Add<LevelManager>();
        LevelSetup.Configure(scene, levels, content.Levels);
        if (designer?.Level is int level)
        {
            levels.PinnedLevel = Math.Clamp(level, 1, content.Levels.Count) - 1;
        }

        var ui = hub.Add<UIManager>();
        UISetup.Configure(scene, ui, content.Eras, hub.Add<TutorialManager>());

        // The timing mechanic's meter is made under the HUD, so it shows and hides with the run's panel.
        if (options.Mechanics[(int)GameMechanics.TapOnTime] is TapOnTime timing)
        {
            timing.HudPanel = ui.GetPanel(Panels.Hud).Node;
        }

        ConfettiLibrary.Configure(hub.Add<Confetti>(), rig.Node);

        var pause = PauseOverlay.Create(scene, hub);
        ScreenAwake.Create(scene, hub.LevelManager, pause);
        if (designer is { WatchLevels: true })
        {
            LevelWatcher.Create(scene, hub, Path.Combine(content.Directory, LevelLibrary.FOLDER));
        }
        return scene;
    }
}
