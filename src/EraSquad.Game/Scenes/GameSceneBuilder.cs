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
    /// <summary>Builds the game scene; <paramref name="randomSeed"/> makes the game's random numbers repeatable (tests).</summary>
    public static Scene Build(Runtime runtime, GameServices services, GameContent content, int? randomSeed = null, DesignerOptions? designer = null)
    {
        var scene = runtime.CreateScene(GameScenes.GAME);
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

        var hubNode = scene.CreateNode("GameManager");
        var hub = hubNode.AddComponent<GameManager>();
        hub.Services = services;
        hub.Random = randomSeed is { } seed ? new Random(seed) : new Random();
        hub.RemoteConfigManager = AddManager<RemoteConfigManager>(scene, hubNode);
        hub.DebuggingManager = AddManager<DebuggingManager>(scene, hubNode);
        hub.DebuggingManager.RegisterOptions = static runtime => DebugOptions.OnStartup(runtime);
        hub.GameOptions = AddManager<GameOptions>(scene, hubNode);

        // The shipped options choose the tap mechanic: steering and the milestone drags both start from
        // touch-start events, which only it raises.
        InputSetup.Configure(scene, hub.GameOptions, content.Options);
        hub.JsonConverter = AddManager<JsonConverter>(scene, hubNode);
        hub.InputManager = AddManager<InputManager>(scene, hubNode);
        hub.SoundManager = AddManager<SoundManager>(scene, hubNode);
        SoundLibrary.Configure(hub.SoundManager);
        hub.PoolManager = AddManager<PoolManager>(scene, hubNode);
        PoolSetup.Configure(hub.PoolManager);
        hub.PrefabManager = AddManager<PrefabManager>(scene, hubNode);
        TemplateCatalogue.Configure(hub.PrefabManager, content.Eras);
        hub.PrefabManager.Guns = WeaponCatalogue.PlayerGuns();
        hub.PrefabManager.GunSlotPrefab = GunSlotTemplate.Create();
        hub.GamePropertyManager = AddManager<GamePropertyManager>(scene, hubNode);
        content.Eras.ApplyTo(hub.GamePropertyManager);
        hub.PlayerManager = AddManager<PlayerManager>(scene, hubNode);
        hub.IncrementalManager = AddManager<IncrementalManager>(scene, hubNode);
        content.Upgrades.ApplyTo(hub.IncrementalManager);
        hub.PathManager = AddManager<PathManager>(scene, hubNode);
        LevelSetup.Configure(hub.PathManager);
        hub.RewardManager = AddManager<RewardManager>(scene, hubNode);
        hub.VibrationsManager = AddManager<VibrationsManager>(scene, hubNode);
        hub.CameraManager = AddManager<CameraManager>(scene, hubNode);
        var rig = CameraRig.Configure(hub.CameraManager, camera, content.CameraSetups);
        hub.LevelManager = AddManager<LevelManager>(scene, hubNode);
        LevelSetup.Configure(scene, hub.LevelManager, content.Levels);
        if (designer?.Level is int level)
        {
            hub.LevelManager.PinnedLevel = Math.Clamp(level, 1, content.Levels.Count) - 1;
        }

        hub.UIManager = AddManager<UIManager>(scene, hubNode);
        hub.TutorialManager = AddManager<TutorialManager>(scene, hubNode);
        UISetup.Configure(scene, hub.UIManager, content.Eras, hub.TutorialManager);

        // The timing mechanic's meter is made under the HUD, so it shows and hides with the run's panel.
        if (hub.GameOptions.Mechanics[(int)GameMechanics.TapOnTime] is TapOnTime timing)
        {
            timing.HudPanel = hub.UIManager.GetPanel(Panels.Hud).Node;
        }

        hub.Confetti = AddManager<Confetti>(scene, hubNode);
        ConfettiLibrary.Configure(hub.Confetti, rig.Node);

        var pause = PauseOverlay.Create(scene, hub);
        ScreenAwake.Create(scene, hub.LevelManager, pause);
        if (designer is { WatchLevels: true })
        {
            LevelWatcher.Create(scene, hub, Path.Combine(content.Directory, LevelLibrary.FOLDER));
        }
        return scene;
    }

    private static T AddManager<T>(Scene scene, SceneNode hub)
        where T : CustomBehaviour, new()
    {
        return scene.CreateNode(typeof(T).Name, hub).AddComponent<T>();
    }
}
