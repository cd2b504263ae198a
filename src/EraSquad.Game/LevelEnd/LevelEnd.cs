using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;
using EraSquad.Game.RemoteConfig;
using EraSquad.Game.Squad;

namespace EraSquad.Game.LevelEnd;

/// <summary>
/// The run of steps that ends a level. Each step carries its multiplier (x1, then one increase more per
/// step) and towers whose health comes from the remote tower list, one entry per step; a finish step on
/// top kills every man who reaches it. The first man to reach the level end slows the squad to the
/// level-end speed and turns the camera to the level-end view.
/// </summary>
public sealed class LevelEnd : CustomBehaviour, IInteractable<PlayerMan>
{
    /// <summary>Start health of every tower when the remote tower list is empty.</summary>
    public const int EMPTY_LIST_TOWER_LIFE = 10;

    private readonly List<LevelEndStep> mSteps = [];

    /// <summary>Distance between the starts of two steps along world forward.</summary>
    public float StepLenght { get; set; } = 3f;

    /// <summary>Multiplier steps; the finish step comes on top.</summary>
    public int StepCount { get; set; }

    /// <summary>Multiplier added from one step to the next.</summary>
    public float MultiplierInreaseAmount { get; set; }

    /// <summary>Ground colour of the steps, from the first to the last.</summary>
    public Gradient StepColorGradient { get; set; } = LevelEndData.DefaultStepColors();

    /// <summary>Template of a multiplier step; its root carries a <see cref="LevelEndStep"/>.</summary>
    public Template? LevelEndStepPrefab { get; set; }

    /// <summary>Template of the finish step; its root carries a <see cref="LevelEndStep"/> with <see cref="LevelEndStep.FinishStep"/> set.</summary>
    public Template? LevelEndFinishPrefab { get; set; }

    /// <summary>The generated steps in order, the finish step last.</summary>
    public IReadOnlyList<LevelEndStep> Steps => mSteps;

    /// <summary>The squad has reached the level end.</summary>
    public bool IsInteracted { get; private set; }

    /// <summary>The towers' start health per step, from remote configuration.</summary>
    public IReadOnlyList<int> LevelEndTowerValues => GameManager.RemoteConfigManager.GetIntList(RemoteConfigKeys.LevelEndTowersValueList);

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        GenerateLevelEnd();
    }

    /// <summary>Lays the multiplier steps along world forward from this node, then the finish step after them.</summary>
    public void GenerateLevelEnd()
    {
        var origin = Transform.Position;
        var values = LevelEndTowerValues;
        if (LevelEndStepPrefab is { } stepPrefab)
        {
            for (int i = 0; i < StepCount; i++)
            {
                var node = Scene.Instantiate(stepPrefab, origin + (Vector3.UnitZ * (StepLenght * i)), Quaternion.Identity, Node);
                var step = node.GetComponent<LevelEndStep>()
                    ?? throw new InvalidOperationException($"The level-end step template '{stepPrefab.Name}' carries no LevelEndStep.");
                step.LevelEnd = this;
                if (step.Ground is { } ground)
                {
                    ground.ColorOverride = StepColorGradient.Evaluate(1f / StepCount * i);
                }

                float multiplier = 1f + (MultiplierInreaseAmount * i);
                step.SetText(multiplier);
                step.Number = i;
                step.Multiplier = multiplier;
                step.SetStartLife(TowerLife(values, i));
                mSteps.Add(step);
                step.SetMultiplier(multiplier);
                InitializeTree(node, GameManager);
            }
        }

        if (LevelEndFinishPrefab is { } finishPrefab)
        {
            var node = Scene.Instantiate(finishPrefab, origin + (Vector3.UnitZ * (StepLenght * StepCount)), Quaternion.Identity, Node);
            var finish = node.GetComponent<LevelEndStep>()
                ?? throw new InvalidOperationException($"The level-end finish template '{finishPrefab.Name}' carries no LevelEndStep.");
            finish.LevelEnd = this;
            mSteps.Add(finish);
            InitializeTree(node, GameManager);
        }
    }

    /// <summary>The first man here slows the squad to the level-end speed, hides its year and turns the camera; later men change nothing.</summary>
    public void Interacted(PlayerMan interactedObject)
    {
        if (IsInteracted)
        {
            return;
        }

        IsInteracted = true;
        if (GameManager.PlayerManager.Squad is { } squad)
        {
            squad.EnterLevelEnd(GameManager.RemoteConfigManager.GetFloat(RemoteConfigKeys.PlayerLevelEndForwardSpeed));
        }

        GameManager.CameraManager.TranslateCamera(CameraTypes.LevelEnd);
    }

    /// <summary>
    /// The list's entry for step <paramref name="index"/>; steps past the end use the last entry, and an
    /// empty list gives every tower <see cref="EMPTY_LIST_TOWER_LIFE"/>.
    /// </summary>
    public static int TowerLife(IReadOnlyList<int> values, int index)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Count == 0)
        {
            return EMPTY_LIST_TOWER_LIFE;
        }

        return values[Math.Clamp(index, 0, values.Count - 1)];
    }
}
