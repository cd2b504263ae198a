/*
 * Runs the started game and watches how CameraManager drives its VirtualCamera: follow offset, aim
 * offset, lens, damping and noise. The constructor starts a game and waits out the opening move,
 * so each test begins on a rig at rest. Tests then either use the loaded set-ups or put in their
 * own with Use, call TranslateCamera or SwitchTarget, and let time pass with Wait. Durations are
 * checked by looking shortly before and shortly after the expected end. As moves and damping
 * resets are not cancelled by later ones, a test has to wait for the earlier ones or reckon with
 * them.
 */
using System.Numerics;
using EraSquad.Engine.Cameras;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.Tests.Presentation;

/// <summary>The camera rig of the shipped game scene: set-up moves and their durations, targets, damping and shakes.</summary>
public sealed class CameraManagerTests : IDisposable
{
    /// <summary>
    /// One step of the game. Waits add it to a duration so that the update which finishes a move
    /// has surely run.
    /// </summary>
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// xUnit creates the class anew for each test case, so each case gets its own started game and
    /// Dispose ends it.
    /// </summary>
    private readonly PresentationGame mGame = new();
    private readonly CameraManager mCamera;
    private readonly VirtualCamera mRig;

    public CameraManagerTests()
    {
        mCamera = mGame.Start().CameraManager!;
        mRig = mCamera.VirtualCamera!;

        // Let the opening move end: moves are not cancelled, so it would write on top of a test's own.
        mGame.Wait(1.5f);
    }

    /// <summary>
    /// Built from the enum itself, so a new camera type is put to the timing test without a change
    /// here.
    /// </summary>
    public static TheoryData<CameraTypes> SetUps => new(Enum.GetValues<CameraTypes>());

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void The_game_opens_on_the_menu_view_from_its_first_frame_and_the_main_camera_shows_the_rig()
    {
        // The shared game has already run past its opening move, so a second one is needed to see
        // the state right after the start.
        using var fresh = new PresentationGame();
        var camera = fresh.Start().CameraManager!;
        var rig = camera.VirtualCamera!;
        var menu = camera.GetCameraOption(CameraTypes.TapToPlay);

        Assert.Equal(CameraTypes.TapToPlay, camera.CurrentCameraType);
        Assert.Equal(menu.FOV, rig.FieldOfView);
        AssertClose(menu.Offset, rig.Transposer.FollowOffset);
        AssertRotation(menu.Rotation, rig.Transform.Rotation);
        // The scene's main camera is a different object from the rig, so its lens and position
        // must be seen to follow.
        var output = fresh.Host.Scene!.MainCamera!;
        Assert.Equal(menu.FOV, output.FieldOfView);
        AssertClose(rig.Transform.Position, output.Transform.Position);
    }

    [Fact]
    public void Starting_a_run_moves_to_the_runner_view_and_the_menu_brings_the_menu_view_back()
    {
        var runner = mCamera.GetCameraOption(CameraTypes.Runner);
        var menu = mCamera.GetCameraOption(CameraTypes.TapToPlay);

        mGame.Hub.StartGame();
        // The wait comes from the set-up's own Time, so a change of the shipped duration does not
        // break the test.
        mGame.Wait(runner.Time + FRAME);

        Assert.Equal(CameraTypes.Runner, mCamera.CurrentCameraType);
        AssertClose(runner.Offset, mRig.Transposer.FollowOffset);
        AssertRotation(runner.Rotation, mRig.Transform.Rotation);

        mGame.Hub.ResetToMainMenu();
        mGame.Wait(menu.Time + FRAME);

        Assert.Equal(CameraTypes.TapToPlay, mCamera.CurrentCameraType);
        AssertClose(menu.Offset, mRig.Transposer.FollowOffset);
        Assert.Equal(menu.FOV, mRig.FieldOfView, 3);
    }

    [Theory]
    [MemberData(nameof(SetUps))]
    public void A_move_takes_exactly_the_set_ups_time(CameraTypes type)
    {
        // The move needs a different view to start from, or there would be no distance to cover:
        // the menu starts from the runner view, the others from the menu.
        var from = type == CameraTypes.TapToPlay ? CameraTypes.Runner : CameraTypes.TapToPlay;
        mCamera.TranslateCamera(from);
        // Lets the move to the starting view run out, as it would otherwise go on writing to the
        // rig during the measured one.
        mGame.Wait(3f);
        var option = mCamera.GetCameraOption(type);
        // Three frames are 0.05 s, so a time above 0.1 s keeps the shortened wait below positive.
        Assert.True(option.Time > 0.1f, "every shipped set-up moves over a visible time");

        mCamera.TranslateCamera(type);
        Assert.Equal(type, mCamera.CurrentCameraType);
        // Stops three frames early, where the offset must still be on its way; the four frames
        // waited afterwards end one frame past the set time.
        mGame.Wait(option.Time - (3 * FRAME));

        Assert.True(Vector3.Distance(option.Offset, mRig.Transposer.FollowOffset) > 1e-3f, "arrived before its time");

        mGame.Wait(4 * FRAME);

        AssertClose(option.Offset, mRig.Transposer.FollowOffset);
        AssertRotation(option.Rotation, mRig.Transform.Rotation);
        Assert.Equal(option.FOV, mRig.FieldOfView, 3);
    }

    [Fact]
    public void A_move_to_a_set_up_without_aiming_keeps_the_aim_offset_and_turns_the_camera_node()
    {
        var aim = new Vector3(0f, 1f, 4f);
        mRig.Composer.AimOffset = aim;
        // Angle is filled in as a decoy: isLookAt is not set, so the aim offset must stay at (0,
        // 1, 4) and never go to (9, 9, 9).
        Use(new CameraOption { CameraType = CameraTypes.LevelEnd, Offset = new Vector3(1f, 8f, -6f), Angle = new Vector3(9f, 9f, 9f), Rotation = new Vector3(30f, 20f, 0f), FOV = 50f, Time = 0.5f, Ease = Ease.Linear });

        mCamera.TranslateCamera(CameraTypes.LevelEnd);
        mGame.Wait(0.25f);

        // At 0.25 s of 0.5 s the turn must not be finished; the next wait brings the total to 0.55
        // s, past the end.
        AssertRotationBetween(mRig.Transform.Rotation, new Vector3(30f, 20f, 0f));
        mGame.Wait(0.3f);

        Assert.Equal(aim, mRig.Composer.AimOffset);
        AssertRotation(new Vector3(30f, 20f, 0f), mRig.Transform.Rotation);
        AssertClose(new Vector3(1f, 8f, -6f), mRig.Transposer.FollowOffset);
    }

    [Fact]
    public void A_move_to_an_aiming_set_up_tweens_the_aim_offset_with_its_ease()
    {
        // Kept to show that an aiming set-up leaves the node's rotation alone, although the
        // record's own Rotation is zero.
        var start = mRig.Transform.Rotation;
        mRig.Composer.AimOffset = Vector3.Zero;
        Use(new CameraOption { CameraType = CameraTypes.Milestone, Angle = new Vector3(0f, 0f, 8f), FOV = 40f, isLookAt = true, Time = 1f, Ease = Ease.Linear });

        mCamera.TranslateCamera(CameraTypes.Milestone);
        mGame.Wait(0.5f);

        // Linear ease from 0 to 8 over 1 s stands at 4 after half a second.
        Assert.Equal(4f, mRig.Composer.AimOffset.Z, 1);
        mGame.Wait(0.6f);
        Assert.Equal(new Vector3(0f, 0f, 8f), mRig.Composer.AimOffset);
        AssertRotation(Euler.FromQuaternion(start), mRig.Transform.Rotation);
    }

    [Fact]
    public void A_set_up_missing_from_the_list_is_the_zero_record()
    {
        mCamera.CameraOptions.RemoveAll(o => o.CameraType == CameraTypes.LevelEnd);

        // A missing type gives the default record and no exception, so callers cannot tell it from
        // a set-up filled with zeros.
        Assert.Equal(default, mCamera.GetCameraOption(CameraTypes.LevelEnd));

        mCamera.TranslateCamera(CameraTypes.LevelEnd);
        // The zero record also has a Time of 0, so one frame is enough for the rig to reach its
        // zeros.
        mGame.Wait(FRAME);

        Assert.Equal(0f, mRig.FieldOfView);
        Assert.Equal(Vector3.Zero, mRig.Transposer.FollowOffset);
        AssertRotation(Vector3.Zero, mRig.Transform.Rotation);
    }

    [Fact]
    public void The_first_record_of_a_type_is_the_one_used()
    {
        // Added at the end, behind the loaded Runner record, so the search has to stop at the
        // earlier one.
        mCamera.CameraOptions.Add(new CameraOption { CameraType = CameraTypes.Runner, FOV = 10f });

        Assert.NotEqual(10f, mCamera.GetCameraOption(CameraTypes.Runner).FOV);
    }

    [Fact]
    public void Switching_to_a_squad_follows_it_with_soft_damping_until_two_unscaled_seconds_after_each_switch()
    {
        var option = mCamera.GetCameraOption(mCamera.CurrentCameraType);
        var first = mGame.Host.Scene!.CreateNode("Squad 1").Transform;
        var second = mGame.Host.Scene.CreateNode("Squad 2").Transform;

        mCamera.SwitchTarget(first);
        Assert.Same(first, mRig.Follow);
        // The current set-up does not aim, so the squad becomes the follow target only.
        Assert.Null(mRig.LookAt);
        Assert.Equal(2f, mRig.Transposer.ZDamping);

        mGame.Wait(1f);
        mCamera.SwitchTarget(second);
        // With game time stopped, a reset that still arrives must be counting unscaled time.
        mGame.Host.Runtime.Time.TimeScale = 0f;
        mGame.Wait(1.05f);

        // The first switch's reset still comes at its own time, in the middle of the second swing.
        Assert.Same(second, mRig.Follow);
        // About 2.05 s after the first switch its reset, due at 2 s, has come, although the second
        // switch is only 1.05 s old.
        Assert.Equal(option.DampingValue, mRig.Transposer.ZDamping);

        // The first reset has already put the normal value back, so 2 is set again by hand to make
        // the second reset visible. That one is due at 3 s: at 2.95 s the damping is still 2, at
        // 3.05 s it is back.
        mCamera.SetDamping(2f);
        mGame.Wait(0.9f);
        Assert.Equal(2f, mRig.Transposer.ZDamping);
        mGame.Wait(0.1f);
        Assert.Equal(option.DampingValue, mRig.Transposer.XDamping);
        Assert.Equal(option.DampingValue, mRig.Transposer.ZDamping);
    }

    [Fact]
    public void A_squad_far_down_the_track_is_cut_to_in_one_frame_instead_of_flown_to()
    {
        var option = mCamera.GetCameraOption(mCamera.CurrentCameraType);
        var near = mGame.Host.Scene!.CreateNode("Near squad").Transform;
        mCamera.SwitchTarget(near);
        // Long enough for the rig to settle on the near squad and for that switch's damping reset
        // to be over, so neither disturbs what follows.
        mGame.Wait(3f);

        // The next level's squad waits back at the start while the camera stands at the last level's end.
        var far = mGame.Host.Scene.CreateNode("Far squad").Transform;
        far.Position = near.Position - new Vector3(0f, 0f, 150f);
        mCamera.SwitchTarget(far);
        mGame.Host.Step();

        Assert.Same(far, mRig.Follow);
        Assert.True(Vector3.Distance(mRig.Transform.Position, far.Position + option.Offset) < 0.5f, $"the camera is at {mRig.Transform.Position}");
        // The damping is already the set-up's own and not the soft 2 of a normal switch, so a cut
        // leaves no slow swing behind.
        Assert.Equal(option.DampingValue, mRig.Transposer.ZDamping);
    }

    [Fact]
    public void Switching_target_in_an_aiming_set_up_softens_the_aim_too_then_clears_it()
    {
        Use(new CameraOption { CameraType = CameraTypes.Runner, FOV = 60f, isFollow = true, isLookAt = true, isDampingY = true, DampingValue = 0.5f, Time = 0.1f });
        // No wait is needed before the switch, because the current type changes within the call
        // and SwitchTarget goes by that set-up's flags.
        mCamera.TranslateCamera(CameraTypes.Runner);
        var squad = mGame.Host.Scene!.CreateNode("Squad").Transform;

        mCamera.SwitchTarget(squad);

        Assert.Same(squad, mRig.LookAt);
        Assert.Equal(2f, mRig.Composer.HorizontalDamping);
        Assert.Equal(2f, mRig.Composer.VerticalDamping);
        Assert.Equal(2f, mRig.Transposer.YDamping);
        mGame.Wait(2f + FRAME);
        // The two sides reset differently: aim damping goes to 0, while follow damping goes to the
        // set-up's DampingValue of 0.5.
        Assert.Equal(0f, mRig.Composer.HorizontalDamping);
        Assert.Equal(0f, mRig.Composer.VerticalDamping);
        Assert.Equal(0.5f, mRig.Transposer.YDamping);
    }

    [Fact]
    public void Damping_changes_only_the_axes_the_set_up_flags()
    {
        Use(new CameraOption { CameraType = CameraTypes.Milestone, isDampingZ = true });
        mCamera.TranslateCamera(CameraTypes.Milestone);
        // X and Y are read after the move was started, so the comparison covers the effect of
        // SetDamping alone.
        float x = mRig.Transposer.XDamping;
        float y = mRig.Transposer.YDamping;

        mCamera.SetDamping(7f);

        Assert.Equal((x, y, 7f), (mRig.Transposer.XDamping, mRig.Transposer.YDamping, mRig.Transposer.ZDamping));
    }

    [Fact]
    public void A_shake_starts_at_its_intensity_and_fades_linearly_to_nothing()
    {
        mCamera.ShakeTest();

        Assert.Equal(5f, mRig.Noise.AmplitudeGain);
        mGame.Wait(0.5f);
        // Falling from 5 to 0 over one second, the gain is half, 2.5, at the middle.
        Assert.Equal(2.5f, mRig.Noise.AmplitudeGain, 3);
        mGame.Wait(0.5f);
        Assert.Equal(0f, mRig.Noise.AmplitudeGain);

        mRig.Noise.AmplitudeGain = 3f;
        mCamera.ShakeCamera(0f, 0.5f);
        // No frame has been stepped, so the call itself replaces the 3 that was left in the gain.
        Assert.Equal(0f, mRig.Noise.AmplitudeGain);
    }

    [Theory]
    [InlineData(2f, 3f, -6f, 1.5f, 3.5f, 4.5f, -7.5f)]
    [InlineData(-2f, 3f, -6f, 1.5f, -3.5f, 4.5f, -7.5f)]
    [InlineData(0f, 3f, -6f, 1.5f, 0f, 4.5f, -7.5f)]
    public void A_scaled_squad_pushes_the_offset_out(float ox, float oy, float oz, float scale, float x, float y, float z)
    {
        Use(new CameraOption { CameraType = CameraTypes.Runner, Offset = new Vector3(ox, oy, oz), FOV = 60f });
        mCamera.TranslateCamera(CameraTypes.Runner);
        var squad = mGame.Host.Scene!.CreateNode("Squad").Transform;
        squad.LocalScale = new Vector3(scale);
        // ChangeScale takes no argument, so the squad has to be made the target first for its
        // scale to count.
        mCamera.SwitchTarget(squad);

        mCamera.ChangeScale();

        // Each axis moves away from zero by the scale: with 1.5, 2 becomes 3.5, -2 becomes -3.5
        // and -6 becomes -7.5, while an X of 0 has no side and stays 0.
        Assert.Equal(new Vector3(x, y, z), mRig.Transposer.FollowOffset);
    }

    [Fact]
    public void The_lens_can_be_changed_on_its_own_and_the_offset_set_at_once()
    {
        mCamera.UpdateFOV(30f);
        mGame.Wait(1f);
        // The lens change takes two seconds, so after one it must be under way and short of 30; a
        // frame past the second it is exactly there.
        Assert.InRange(mRig.FieldOfView, 30.01f, 54.99f);
        mGame.Wait(1f + FRAME);
        Assert.Equal(30f, mRig.FieldOfView);

        mCamera.OnSetOffset(new Vector3(1f, 2f, 3f));
        Assert.Equal(new Vector3(1f, 2f, 3f), mRig.Transposer.FollowOffset);
    }

    [Fact]
    public void A_destroyed_manager_no_longer_moves_the_camera_on_game_events()
    {
        mGame.Host.Scene!.Destroy(mCamera.Node);

        // Called with no frame in between, so the manager must have let go of the hub's events
        // during Destroy itself; otherwise the type would now be Runner.
        mGame.Hub.StartGame();

        Assert.Equal(CameraTypes.TapToPlay, mCamera.CurrentCameraType);
    }

    /// <summary>
    /// Replaces the set-up of the option's type. Older records are removed because the first match
    /// wins. The rig does not move until TranslateCamera is called with that type.
    /// </summary>
    private void Use(CameraOption option)
    {
        mCamera.CameraOptions.RemoveAll(o => o.CameraType == option.CameraType);
        mCamera.CameraOptions.Insert(0, option);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static void AssertRotation(Vector3 expectedEuler, Quaternion actual)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot of
        // 1 is a perfect match, and the 0.99999 limit allows about half a degree.
        float dot = MathF.Abs(Quaternion.Dot(Euler.ToQuaternion(expectedEuler), actual));
        Assert.True(dot > 0.99999f, $"expected {expectedEuler}, got {Euler.FromQuaternion(actual)}");
    }

    private static void AssertRotationBetween(Quaternion actual, Vector3 endEuler)
    {
        float dot = MathF.Abs(Quaternion.Dot(Euler.ToQuaternion(endEuler), actual));
        // Below 0.9999 the turn still has more than about 1.6 degrees to go.
        Assert.True(dot < 0.9999f, $"the turn to {endEuler} was already over at its middle");
    }
}
