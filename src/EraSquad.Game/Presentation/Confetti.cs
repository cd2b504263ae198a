using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;

namespace EraSquad.Game.Presentation;

/// <summary>
/// Bursts confetti when a level is completed: one effect, chosen by kind and colour, copied onto every
/// spawn point; the copies are removed when the game returns to the main menu.
/// </summary>
public sealed class Confetti : CustomBehaviour
{
    private Template? mSelectedConfetti;
    private List<SceneNode> mSpawnedConfettiList = [];

    /// <summary>Confetti is shown at all.</summary>
    public bool UseConfetti { get; set; } = true;

    public ConfettiTypes ConfettiType { get; set; }

    public ConfettiColors ConfettiColor { get; set; }

    /// <summary>Where the copies are made, as children keeping the effect's own local placement.</summary>
    public List<SceneNode> SpawnPointList { get; } = [];

    /// <summary>Effects of each kind, indexed by the <see cref="ConfettiColors"/> value.</summary>
    public List<Template> Directional { get; } = [];

    public List<Template> Explosion { get; } = [];

    public List<Template> Fountain { get; } = [];

    /// <summary>The three lists by kind name.</summary>
    public Dictionary<string, List<Template>> ConfettiDict { get; } = new(StringComparer.Ordinal);

    /// <summary>The copies made by the last burst.</summary>
    public IReadOnlyList<SceneNode> SpawnedConfetti => mSpawnedConfettiList;

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        ConfettiDict[nameof(ConfettiTypes.Directional)] = Directional;
        ConfettiDict[nameof(ConfettiTypes.Explosion)] = Explosion;
        ConfettiDict[nameof(ConfettiTypes.Fountain)] = Fountain;
        gameManager.OnLevelCompleted += OnLevelCompleted;
        gameManager.OnResetToMainMenu += OnResetToMainMenu;
    }

    /// <summary>The effect of <see cref="ConfettiType"/> in <see cref="ConfettiColor"/>.</summary>
    public Template GetSelectedConfetti() => ConfettiDict[ConfettiType.ToString()][(int)ConfettiColor];

    public void ActivateConfetties()
    {
        if (!UseConfetti)
        {
            return;
        }

        mSelectedConfetti = GetSelectedConfetti();

        // Copies of an earlier burst that were not cleared stay in the scene, no longer tracked.
        mSpawnedConfettiList = [];
        for (int i = 0; i < SpawnPointList.Count; i++)
        {
            mSpawnedConfettiList.Add(Scene.Instantiate(mSelectedConfetti, SpawnPointList[i]));
        }
    }

    public void DestroyConfetties()
    {
        for (int i = 0; i < mSpawnedConfettiList.Count; i++)
        {
            Scene.Destroy(mSpawnedConfettiList[i]);
        }

        mSpawnedConfettiList.Clear();
    }

    public void OnLevelCompleted() => ActivateConfetties();

    public void OnResetToMainMenu() => DestroyConfetties();

    protected override void OnDestroy()
    {
        if (IsInitialized)
        {
            var hub = GameManager;
            hub.OnLevelCompleted -= OnLevelCompleted;
            hub.OnResetToMainMenu -= OnResetToMainMenu;
        }
    }
}
