using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;

namespace EraSquad.Game.Level;

/// <summary>
/// Lays the straight track of the active level: equal steps along world forward from a start point, and
/// optionally a level-end object just behind the last step. The track is placed under the active level's
/// node. Each level activation replaces the track this manager laid before, so exactly one track stands
/// in the scene however often the same level is played again.
/// </summary>
public sealed class PathManager : CustomBehaviour
{
    public const string PATH_NODE_NAME = "Path";

    private SceneNode? mPath;

    public bool HasCreatePath { get; set; }

    /// <summary>One track step; none lays no track at all.</summary>
    public Template? PathStepObject { get; set; }

    /// <summary>Distance between step centres along world forward.</summary>
    public float StepLenght { get; set; } = 13.75f;

    /// <summary>Offset of step 0 from this manager's own position.</summary>
    public Vector3 StartPointOffset { get; set; } = new(0f, 0f, -8f);

    public bool HasLevelEnd { get; set; }

    /// <summary>Template whose copy's root carries the level-end object's component.</summary>
    public Template? LevelEndObject { get; set; }

    /// <summary>The track laid last, while it stands.</summary>
    public SceneNode? CurrentPath => mPath is { IsDestroyed: false } ? mPath : null;

    public void CreateStraightPath(int stepCount)
    {
        if (!HasCreatePath)
        {
            return;
        }

        if (mPath is { IsDestroyed: false })
        {
            Scene.Destroy(mPath);
        }

        var level = GameManager.LevelManager.GetActivatedLevel();
        var path = Scene.CreateNode(PATH_NODE_NAME, level?.Node);
        mPath = path;

        var start = Transform.Position + StartPointOffset;
        for (int i = 0; i < stepCount; i++)
        {
            if (PathStepObject == null)
            {
                return;
            }

            Scene.Instantiate(PathStepObject, start + (Vector3.UnitZ * (StepLenght * i)), Quaternion.Identity, path);
        }

        if (HasLevelEnd)
        {
            float distance = (StepLenght * 0.5f) + (StepLenght * (stepCount - 1)) + 1f;
            CreateLevelEndObject(start + (Vector3.UnitZ * distance), path);
        }
    }

    public void CreateLevelEndObject(Vector3 position, SceneNode parent)
    {
        if (LevelEndObject == null)
        {
            return;
        }

        var copy = Scene.Instantiate(LevelEndObject, position, Quaternion.Identity, parent);
        InitializeTree(copy, GameManager);
    }
}
