/*
 * Loads camera set-ups from the shipped file and from deliberately broken ones written to a
 * temporary folder. A good load is compared with the built-in set-ups and projected through a real
 * camera to check the framing. A bad load must return the BuiltIn instance itself and log an
 * error, so those tests open a LogCapture before calling Load and then match parts of the message.
 */
using System.Numerics;
using EraSquad.Engine;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.Tests.Presentation;

/// <summary>The camera set-ups file: what ships, what each view frames in portrait, and how a broken file is reported.</summary>
public sealed class CameraSetupsTests
{
    /// <summary>
    /// The body of a valid entry without braces or CameraType, so each test can put its own type in
    /// front. It is a constant because attribute arguments need one, and its exact spacing matters
    /// to the text replacements further down.
    /// </summary>
    private const string GOOD_ENTRY =
        "\"Offset\": [0, 11, -9], \"Angle\": [0, 0, 0], \"Rotation\": [38, 0, 0], \"FOV\": 60, \"isDampingX\": true, "
        + "\"isDampingY\": true, \"isDampingZ\": true, \"DampingValue\": 0.3, \"isFollow\": true, \"isLookAt\": false, "
        + "\"Time\": 1.0, \"Ease\": \"InOutSine\"";

    private static string ShippedPath => Path.Combine(GameContent.DefaultDirectory, CameraSetups.FILE_NAME);

    [Fact]
    public void The_shipped_file_loads_cleanly_and_matches_the_built_in_set_ups()
    {
        using var log = new LogCapture();

        var setups = CameraSetups.Load(ShippedPath);

        Assert.Empty(log.Errors);
        // A failed load returns BuiltIn, which would pass the two comparisons below trivially, so
        // this check proves that the file was really read.
        Assert.NotSame(CameraSetups.BuiltIn, setups);
        Assert.Equal(CameraSetups.BuiltIn.CurrentCameraType, setups.CurrentCameraType);
        Assert.Equal(CameraSetups.BuiltIn.CameraOptions, setups.CameraOptions);
    }

    /// <summary>
    /// Each row gives the band for the squad's height in the view, where 0 is the bottom edge and 1
    /// the top, and how far down the track must still be visible.
    /// </summary>
    [Theory]
    [InlineData(CameraTypes.TapToPlay, 0.25f, 0.45f, 4f)]
    [InlineData(CameraTypes.Runner, 0.2f, 0.4f, 40f)]
    [InlineData(CameraTypes.Milestone, 0.25f, 0.45f, 10f)]
    [InlineData(CameraTypes.LevelEnd, 0.25f, 0.45f, 30f)]
    public void Each_view_frames_the_squad_low_in_a_portrait_window_and_shows_the_track_ahead(CameraTypes type, float lowest, float highest, float ahead)
    {
        var option = CameraSetups.Load(ShippedPath).CameraOptions.First(o => o.CameraType == type);
        var camera = CameraAt(option);

        var squad = camera.WorldToViewportPoint(Vector3.Zero);
        var farAhead = camera.WorldToViewportPoint(new Vector3(0f, 0f, ahead));

        // The last argument is the number of decimals compared, so the squad must be centred to
        // about a thousandth of the view's width.
        Assert.Equal(0.5f, squad.X, 3);
        Assert.InRange(squad.Y, lowest, highest);
        // The far point must appear no lower than the squad and still below the top edge.
        Assert.InRange(farAhead.Y, squad.Y, 1f);
        // A point behind the camera can also project to coordinates within the view, so its depth
        // is checked separately.
        Assert.True(farAhead.Z > 0f, "the track ahead is in front of the camera");
        if (type == CameraTypes.Runner)
        {
            // Men steered to the track's edges (half width 4) stay in view.
            Assert.InRange(camera.WorldToViewportPoint(new Vector3(-4f, 0f, 0f)).X, 0f, 0.12f);
            Assert.InRange(camera.WorldToViewportPoint(new Vector3(4f, 0f, 0f)).X, 0.88f, 1f);
        }
    }

    /// <summary>
    /// The rows work inwards from the root value to single entries. Entries are numbered from 0,
    /// and the type's name is added only when it could be read, as "entry 0 (Runner)" against plain
    /// "entry 0" for Sideways. Field names are case-sensitive: "Fov" is rejected although "FOV" is
    /// present.
    /// </summary>
    [Theory]
    [InlineData("[]", "must hold a JSON object")]
    [InlineData("{\"CurrentCameraType\": \"TapToPlay\"}", "field \"CameraOptions\": must be an array")]
    [InlineData("{\"CurrentCameraType\": 3, \"CameraOptions\": []}", "field \"CurrentCameraType\": must be one of Runner, Milestone, LevelEnd, TapToPlay, not 3")]
    [InlineData("{\"CurrentCameraType\": \"Runner\", \"CameraOptions\": [{\"CameraType\": \"Runner\", " + GOOD_ENTRY + "}]}", "field \"CameraOptions\": has no set-up for Milestone")]
    [InlineData("{\"CurrentCameraType\": \"Runner\", \"CameraOptions\": [{\"CameraType\": \"Runner\", " + GOOD_ENTRY + "}, {\"CameraType\": \"Runner\", " + GOOD_ENTRY + "}]}", "entry 1 (Runner): a second set-up for Runner")]
    [InlineData("{\"CurrentCameraType\": \"Runner\", \"CameraOptions\": [{\"CameraType\": \"Runner\", " + GOOD_ENTRY + ", \"Fov\": 3}]}", "entry 0 (Runner), field \"Fov\": is not a camera set-up field")]
    [InlineData("{\"CurrentCameraType\": \"Runner\", \"CameraOptions\": [{\"CameraType\": \"Sideways\", " + GOOD_ENTRY + "}]}", "entry 0, field \"CameraType\": must be one of")]
    public void A_broken_file_names_the_entry_and_field_and_the_built_in_set_ups_are_used(string json, string expected)
    {
        using var folder = new TempDirectory();
        string path = folder.Write(CameraSetups.FILE_NAME, json);
        using var log = new LogCapture();

        var setups = CameraSetups.Load(path);

        Assert.Same(CameraSetups.BuiltIn, setups);
        // Some rows break several rules, such as the duplicate Runner that also leaves Milestone
        // out, so one matching error is enough.
        Assert.Contains(log.Errors, e => e.StartsWith($"Camera set-ups \"{path}\" ", StringComparison.Ordinal) && e.Contains(expected, StringComparison.Ordinal));
        Assert.All(log.Errors, e => Assert.EndsWith("Using the built-in camera set-ups.", e, StringComparison.Ordinal));
    }

    /// <summary>
    /// The first text must occur in GOOD_ENTRY exactly as written; otherwise nothing is replaced,
    /// the file stays valid and the test fails.
    /// </summary>
    [Theory]
    [InlineData("\"Offset\": [0, 11, -9]", "\"Offset\": [0, 11]", "field \"Offset\": must be three numbers [x, y, z], not [0, 11]")]
    [InlineData("\"FOV\": 60", "\"FOV\": 0", "field \"FOV\": must be a number from 1 to 179, not 0")]
    [InlineData("\"Time\": 1.0", "\"Time\": -1", "field \"Time\": must be a number from 0 to 60, not -1")]
    [InlineData("\"isFollow\": true", "\"isFollow\": 1", "field \"isFollow\": must be true or false, not 1")]
    [InlineData("\"Ease\": \"InOutSine\"", "\"Ease\": \"Smooth\"", "field \"Ease\": must be one of Linear")]
    [InlineData("\"DampingValue\": 0.3, ", "", "field \"DampingValue\": is missing")]
    public void Every_field_of_an_entry_is_checked(string good, string bad, string expected)
    {
        // Every camera type gets an entry, so the replaced field is the only thing wrong with the
        // file.
        string entries = string.Join(", ", Enum.GetNames<CameraTypes>().Select(name => $"{{\"CameraType\": \"{name}\", {GOOD_ENTRY}}}"));
        // The replacement hits all entries, while the assertion looks at entry 0, which relies on
        // Runner being the first enum value.
        string json = $"{{\"CurrentCameraType\": \"Runner\", \"CameraOptions\": [{entries.Replace(good, bad, StringComparison.Ordinal)}]}}";
        using var folder = new TempDirectory();
        string path = folder.Write(CameraSetups.FILE_NAME, json);
        using var log = new LogCapture();

        Assert.Same(CameraSetups.BuiltIn, CameraSetups.Load(path));

        Assert.Contains(log.Errors, e => e.Contains($"entry 0 (Runner), {expected}", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_is_reported_and_the_built_in_set_ups_are_used()
    {
        // Nothing is written to the folder, so the path below points to a file that does not
        // exist.
        using var folder = new TempDirectory();
        using var log = new LogCapture();

        Assert.Same(CameraSetups.BuiltIn, CameraSetups.Load(Path.Combine(folder.Path, CameraSetups.FILE_NAME)));

        Assert.Single(log.Errors, e => e.Contains("cannot be read", StringComparison.Ordinal));
    }

    /// <summary>A camera placed as the rig places it once settled on a squad at the origin, in the default 540×960 window.</summary>
    private static Camera CameraAt(CameraOption option)
    {
        var runtime = new Runtime();
        var scene = runtime.CreateScene("Framing");
        var node = scene.CreateNode("Camera");
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = option.FOV;
        // With the squad at the origin the offset is itself the world position. Damping and
        // following play no part, because no rig is added and no frame is stepped.
        node.Transform.SetPositionAndRotation(option.Offset, Euler.ToQuaternion(option.Rotation));
        return camera;
    }
}
