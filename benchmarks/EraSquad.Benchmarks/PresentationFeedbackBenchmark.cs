/*
 * Builds a small scene by hand, with a camera, a hub node and the sound, vibration and camera
 * managers added to the hub, rather than booting the whole game. Setup creates the output camera
 * first because the camera rig is configured with it, and runs one step before giving the camera
 * manager its target. RunFrame moves the squad, issues the frame's haptic, sound and camera
 * requests, and only then steps the runtime, so that one step follows the whole burst. The frame
 * counter sets every rhythm in it.
 */
using System.Numerics;
using EraSquad.Engine;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;
using EraSquad.Game.Presentation;
using EraSquad.Game.Scenes;

namespace EraSquad.Benchmarks;

/// <summary>
/// The feedback of a busy run: the camera follows a squad running forward, 30 labels turn to it, every
/// frame brings 8 light haptic taps (bullet hits) and 2 squad sounds, and once a second the camera
/// changes set-up and a shake is stopped.
/// </summary>
internal sealed class PresentationFeedbackBenchmark : IBenchmark
{
    private readonly Runtime mRuntime = new();
    private SoundManager mSound = null!;
    private VibrationsManager mVibrations = null!;
    private CameraManager mCamera = null!;
    private Transform mSquad = null!;
    private int mFrame;

    public string Name => "Presentation: camera, haptics, sounds";

    public string Unit => "8 haptics + 2 sounds + 30 billboards + camera + Step(1/60)";

    public void Setup()
    {
        var scene = mRuntime.CreateScene("Bench");
        var cameraNode = scene.CreateNode("Main Camera");
        cameraNode.Tag = Camera.MAIN_CAMERA_TAG;
        var output = cameraNode.AddComponent<Camera>();
        var hubNode = scene.CreateNode("GameManager");
        var hub = hubNode.AddComponent<GameManager>();

        // Nothing is saved or reported here, so this folder is never created.
        hub.Add(new GameServices(Path.Combine(Path.GetTempPath(), "erasquad-bench-" + Guid.NewGuid().ToString("N"))));
        mSound = scene.CreateNode(nameof(SoundManager), hubNode).AddComponent<SoundManager>();
        SoundLibrary.Configure(mSound);
        hub.Add(mSound);
        mVibrations = scene.CreateNode(nameof(VibrationsManager), hubNode).AddComponent<VibrationsManager>();
        hub.Add(mVibrations);
        mCamera = scene.CreateNode(nameof(CameraManager), hubNode).AddComponent<CameraManager>();
        CameraRig.Configure(mCamera, output, CameraSetups.BuiltIn);
        hub.Add(mCamera);

        mSquad = scene.CreateNode("Squad").Transform;
        for (int i = 0; i < 30; i++)
        {
            // Labels are children of the squad, so moving that one transform carries all 30. They
            // stand five across and one unit deeper each: label 7 sits at (0, 2, 7).
            var label = scene.CreateNode("Label " + i, mSquad.Node);
            label.Transform.LocalPosition = new Vector3((i % 5) - 2f, 2f, i);
            label.AddComponent<Billboard>();
        }

        mRuntime.Step(1f / 60f);
        mCamera.SwitchTarget(mSquad);
    }

    public void RunFrame()
    {
        mFrame++;
        // This is 5 units a second at 60 frames a second, and it never wraps, so the squad's z
        // keeps growing for as long as the benchmark runs.
        mSquad.LocalPosition += new Vector3(0f, 0f, 5f / 60f);
        for (int i = 0; i < 8; i++)
        {
            mVibrations.PlayVibration(HapticKinds.LightImpact);
        }

        mSound.PlayPlayerInteractionSound(PlayerInteractionSounds.WeaponChange, 0.2f);
        mSound.PlayPlayerInteractionSound(PlayerInteractionSounds.Saw, 0.3f);
        // The clip is discarded because only the lookup is being measured; the cast walks the
        // values 0 to 15 in turn, so the lookup is not repeated for a single weapon.
        _ = mSound.GetGunAudioClip((GunTypes)(mFrame % 16));
        if (mFrame % 60 == 0)
        {
            // The set-ups alternate, so each call asks for a different one from the last:
            // Milestone at frame 60, Runner at 120, Milestone again at 180.
            mCamera.TranslateCamera(mFrame % 120 == 0 ? CameraTypes.Runner : CameraTypes.Milestone);
            mCamera.ShakeCamera(0f, 0.5f);
        }

        mRuntime.Step(1f / 60f);
    }
}
