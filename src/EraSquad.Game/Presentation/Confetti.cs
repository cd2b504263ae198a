using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;

namespace EraSquad.Game.Presentation;

/// <summary>
/// Bursts confetti when a level is completed: one effect, chosen by kind and colour, copied onto every
/// spawn point; the copies are removed when the game returns to the main menu. The copies are made ahead
/// (at start and whenever the menu comes back) and parked switched off under their spawn points, so the
/// level's last frame only switches them on: an effect plays as it is switched on.
/// </summary>
public sealed class Confetti : CustomBehaviour
{
    private readonly List<SceneNode> mSpawnedConfettiList = new(4);

    // Switched-off copies under each spawn point (same index as SpawnPointList), with their templates.
    private readonly List<List<(Template Template, SceneNode Copy)>> mParked = [];
    private Template? mSelectedConfetti;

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
        PrepareAhead();
    }

    /// <summary>The effect of <see cref="ConfettiType"/> in <see cref="ConfettiColor"/>.</summary>
    public Template GetSelectedConfetti() => ConfettiDict[KindName(ConfettiType)][(int)ConfettiColor];

    // The kinds' names by value (0, 1, 2 in order), written once: the level's last frame looks the table up
    // without making a text.
    private static readonly string[] sKindNames = Enum.GetNames<ConfettiTypes>();

    private static string KindName(ConfettiTypes kind) => (uint)kind < (uint)sKindNames.Length ? sKindNames[(int)kind] : kind.ToString();

    public void ActivateConfetties()
    {
        if (!UseConfetti)
        {
            return;
        }

        mSelectedConfetti = GetSelectedConfetti();

        // Copies of an earlier burst that were not cleared play on, no longer tracked.
        mSpawnedConfettiList.Clear();
        for (int i = 0; i < SpawnPointList.Count; i++)
        {
            var copy = TakeParked(i, mSelectedConfetti) ?? Scene.Instantiate(mSelectedConfetti, SpawnPointList[i]);
            copy.SetActive(true);
            mSpawnedConfettiList.Add(copy);
        }
    }

    /// <summary>Switches off the copies of the last burst and parks them under their spawn points for the next one.</summary>
    public void DestroyConfetties()
    {
        for (int i = 0; i < mSpawnedConfettiList.Count; i++)
        {
            var copy = mSpawnedConfettiList[i];
            copy.SetActive(false);
            int point = SpawnPointList.IndexOf(copy.Parent!);
            if (point >= 0 && mSelectedConfetti is { } template)
            {
                Parked(point).Add((template, copy));
            }
            else
            {
                Scene.Destroy(copy);
            }
        }

        mSpawnedConfettiList.Clear();
    }

    public void OnLevelCompleted() => ActivateConfetties();

    public void OnResetToMainMenu()
    {
        DestroyConfetties();
        PrepareAhead();
    }

    /// <summary>Makes sure every spawn point holds a parked copy of the chosen effect.</summary>
    public void PrepareAhead()
    {
        if (!UseConfetti)
        {
            return;
        }

        var template = GetSelectedConfetti();
        for (int i = 0; i < SpawnPointList.Count; i++)
        {
            var parked = Parked(i);
            if (!parked.Exists(p => ReferenceEquals(p.Template, template)))
            {
                var copy = Scene.Instantiate(template, SpawnPointList[i]);
                copy.SetActive(false);
                parked.Add((template, copy));
            }
        }
    }

    private List<(Template Template, SceneNode Copy)> Parked(int point)
    {
        while (mParked.Count <= point)
        {
            mParked.Add(new(2));
        }

        return mParked[point];
    }

    private SceneNode? TakeParked(int point, Template template)
    {
        var parked = Parked(point);
        for (int i = parked.Count - 1; i >= 0; i--)
        {
            var (kind, copy) = parked[i];
            if (ReferenceEquals(kind, template) && !copy.IsDestroyed)
            {
                parked.RemoveAt(i);
                return copy;
            }
        }

        return null;
    }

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
