using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Level;

namespace EraSquad.Game.Scenes;

/// <summary>
/// Completes the level when the running squad crosses the finish arch, once per run, while the level end
/// (where the squad itself completes the level when its last man is gone) is not on the track yet.
/// </summary>
public sealed class FinishLineStandIn : Behaviour
{
    private GameManager mHub = null!;
    private Transform? mSquad;
    private float mFinishZ;
    private bool mSubscribed;

    public static FinishLineStandIn Create(Scene scene, GameManager hub)
    {
        var watcher = scene.CreateNode("FinishLineStandIn").AddComponent<FinishLineStandIn>();
        watcher.mHub = hub;
        return watcher;
    }

    protected override void Start()
    {
        mHub.OnStartGame += OnStartGame;
        mHub.OnLevelCompleted += OnRunOver;
        mHub.OnResetToMainMenu += OnRunOver;
        mSubscribed = true;
    }

    protected override void Update()
    {
        if (mSquad is null)
        {
            return;
        }

        if (mSquad.Node.IsDestroyed)
        {
            mSquad = null;
            return;
        }

        if (mSquad.Position.Z >= mFinishZ)
        {
            mSquad = null;
            mHub.LevelCompleted();
        }
    }

    protected override void OnDestroy()
    {
        if (mSubscribed)
        {
            mHub.OnStartGame -= OnStartGame;
            mHub.OnLevelCompleted -= OnRunOver;
            mHub.OnResetToMainMenu -= OnRunOver;
        }
    }

    private void OnStartGame()
    {
        var finish = mHub.PathManager?.CurrentPath?.GetComponentInChildren<TrackFinish>();
        mSquad = finish is null ? null : mHub.PlayerManager?.Squad?.Transform;
        mFinishZ = finish?.Transform.Position.Z ?? float.PositiveInfinity;
    }

    private void OnRunOver() => mSquad = null;
}
