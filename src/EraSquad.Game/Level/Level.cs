using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;

namespace EraSquad.Game.Level;

/// <summary>
/// One level container of the scene: the template of its layout and the length of its track. Activating
/// it lays the track and makes a fresh copy of the layout; deactivating it destroys the copy at once.
/// </summary>
public sealed class Level : CustomBehaviour
{
    /// <summary>Children the layout's root has room for beyond its own: what a level moves onto it while it is played.</summary>
    private const int LAYOUT_ROOM = 128;

    private int mPathStepCount = Constants.DEFAULT_PATH_LENGHT;
    private SceneNode? mLayoutCopy;

    /// <summary>Track steps laid at activation; 0 or less means the standard five.</summary>
    public int PathStepCount
    {
        get => mPathStepCount;
        set => mPathStepCount = value;
    }

    /// <summary>Template of the level's layout; its copy's root carries a <see cref="LevelPrefab"/>.</summary>
    public Template? LevelPrefab { get; set; }

    /// <summary>The live copy of the layout while this level is active, else none.</summary>
    public LevelPrefab? TempLevelPrefab { get; private set; }

    /// <summary>The level as designed, for the builders of its objects.</summary>
    public LevelData? Data { get; set; }

    public void Activate()
    {
        if (mPathStepCount <= 0)
        {
            mPathStepCount = Constants.DEFAULT_PATH_LENGHT;
        }

        var hub = GameManager;
        hub.PathManager.CreateStraightPath(mPathStepCount);
        hub.LevelManager.CurrentLevel = this;

        if (LevelPrefab != null)
        {
            mLayoutCopy = Scene.Instantiate(LevelPrefab, Node);
            TempLevelPrefab = mLayoutCopy.GetComponent<LevelPrefab>();
            InitializeTree(mLayoutCopy, hub);

            // Weapons dropped or riding the belt and men falling out of the squad move to the layout's root.
            mLayoutCopy.ReserveChildren(mLayoutCopy.Children.Count + LAYOUT_ROOM);
        }

        Node.SetActive(true);
    }

    public void Deactivate()
    {
        // At once, not at the end of the frame: the next layout is built in this same frame.
        if (mLayoutCopy is { IsDestroyed: false })
        {
            Scene.Destroy(mLayoutCopy);
        }

        mLayoutCopy = null;
        TempLevelPrefab = null;
        Node.SetActive(false);
    }
}
