using System.Numerics;
using EraSquad.Engine.Tweening;
using EraSquad.Game.Core;
using EraSquad.Game.DataFiles;

namespace EraSquad.Game.Presentation;

/// <summary>
/// The camera set-ups of content/camera-setups.json: one record per <see cref="CameraTypes"/> value and
/// the set-up the game opens with. A file with any mistake is reported entry by entry and field by field,
/// and the built-in set-ups are used instead, so the camera always has a sensible view.
/// </summary>
public sealed class CameraSetups
{
    public const string FILE_NAME = "camera-setups.json";

    private static readonly string[] sFields =
    [
        nameof(CameraOption.CameraType), nameof(CameraOption.Offset), nameof(CameraOption.Angle), nameof(CameraOption.Rotation),
        nameof(CameraOption.FOV), nameof(CameraOption.isDampingX), nameof(CameraOption.isDampingY), nameof(CameraOption.isDampingZ),
        nameof(CameraOption.DampingValue), nameof(CameraOption.isFollow), nameof(CameraOption.isLookAt), nameof(CameraOption.Time),
        nameof(CameraOption.Ease),
    ];

    private CameraSetups(CameraTypes start, IReadOnlyList<CameraOption> options)
    {
        CurrentCameraType = start;
        CameraOptions = options;
    }

    /// <summary>The set-up applied when the game scene starts.</summary>
    public CameraTypes CurrentCameraType { get; }

    public IReadOnlyList<CameraOption> CameraOptions { get; }

    /// <summary>
    /// The set-ups the game ships with, for a squad running along +Z on an 8-unit track, seen in portrait:
    /// the menu close behind the squad, the run from behind and above looking down the track, the
    /// milestone from high up over the grid ahead, the level end from further back.
    /// </summary>
    public static CameraSetups BuiltIn { get; } = new(
        CameraTypes.TapToPlay,
        [
            Setup(CameraTypes.Runner, new Vector3(0f, 11f, -9f), new Vector3(38f, 0f, 0f), 60f, 1f),
            Setup(CameraTypes.Milestone, new Vector3(0f, 14f, -3.5f), new Vector3(68f, 0f, 0f), 60f, 0.8f),
            Setup(CameraTypes.LevelEnd, new Vector3(0f, 13f, -14f), new Vector3(32f, 0f, 0f), 62f, 1.2f),
            Setup(CameraTypes.TapToPlay, new Vector3(0f, 5f, -7f), new Vector3(28f, 0f, 0f), 55f, 1f),
        ]);

    /// <summary>Reads and checks the file; on any problem logs every one of them and returns <see cref="BuiltIn"/>.</summary>
    public static CameraSetups Load(string path) =>
        ContentFile.Load(path, Parse, "Camera set-ups", "the built-in camera set-ups", static () => BuiltIn);

    private static CameraOption Setup(CameraTypes type, Vector3 offset, Vector3 rotation, float fov, float time) => new()
    {
        CameraType = type,
        Offset = offset,
        Rotation = rotation,
        FOV = fov,
        isDampingX = true,
        isDampingY = true,
        isDampingZ = true,
        DampingValue = 0.3f,
        isFollow = true,
        Time = time,
        Ease = Ease.InOutSine,
    };

    private static CameraSetups? Parse(ContentEntry root)
    {
        var start = root.Choice(nameof(CurrentCameraType), CameraTypes.TapToPlay, required: true);
        if (!root.Find(nameof(CameraOptions), required: false, out _))
        {
            root.Report(nameof(CameraOptions), "must be an array of camera set-ups");
            return null;
        }

        if (!root.ArrayOf(nameof(CameraOptions), required: true, out var list))
        {
            return null;
        }

        var options = new List<CameraOption>();
        var seen = new HashSet<CameraTypes>();
        int index = 0;
        foreach (var element in list.EnumerateArray())
        {
            string where = $"entry {index++}";
            if (root.Item(element, where, out var entry))
            {
                options.Add(ReadOption(entry, seen));
            }
        }

        foreach (var type in Enum.GetValues<CameraTypes>())
        {
            if (!seen.Contains(type))
            {
                root.Report(nameof(CameraOptions), $"has no set-up for {type}");
            }
        }

        return new CameraSetups(start, options);
    }

    private static CameraOption ReadOption(ContentEntry entry, HashSet<CameraTypes> seen)
    {
        var option = default(CameraOption);
        int before = entry.Errors.Count;
        option.CameraType = entry.Choice(nameof(CameraOption.CameraType), default(CameraTypes), required: true);
        if (entry.Errors.Count == before)
        {
            // Once its type is known, every message names the set-up by it.
            entry = entry.Renamed($"{entry.Where} ({option.CameraType})");
            if (!seen.Add(option.CameraType))
            {
                entry.Report($"a second set-up for {option.CameraType}; only the first would ever be used");
            }
        }

        entry.RejectUnknownFields(sFields, "is not a camera set-up field");
        option.Offset = entry.Vector(nameof(CameraOption.Offset), Vector3.Zero, required: true);
        option.Angle = entry.Vector(nameof(CameraOption.Angle), Vector3.Zero, required: true);
        option.Rotation = entry.Vector(nameof(CameraOption.Rotation), Vector3.Zero, required: true);
        option.FOV = entry.Float(nameof(CameraOption.FOV), 0f, 1f, 179f, required: true);
        option.isDampingX = entry.Bool(nameof(CameraOption.isDampingX), false, required: true);
        option.isDampingY = entry.Bool(nameof(CameraOption.isDampingY), false, required: true);
        option.isDampingZ = entry.Bool(nameof(CameraOption.isDampingZ), false, required: true);
        option.DampingValue = entry.Float(nameof(CameraOption.DampingValue), 0f, 0f, 60f, required: true);
        option.isFollow = entry.Bool(nameof(CameraOption.isFollow), false, required: true);
        option.isLookAt = entry.Bool(nameof(CameraOption.isLookAt), false, required: true);
        option.Time = entry.Float(nameof(CameraOption.Time), 0f, 0f, 60f, required: true);
        option.Ease = entry.Choice(nameof(CameraOption.Ease), default(Ease), required: true);
        return option;
    }
}
