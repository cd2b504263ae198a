using System.Collections;
using System.Globalization;
using System.Numerics;
using EraSquad.Engine.Timing;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Gates;

/// <summary>
/// A gate holding a ring of hostage men. Every completed fill frees the next one, who leaves for the
/// milestone to join the squad there; the hit that frees the last one also takes the gate away. Running
/// through it gives nothing and leaves it standing.
/// </summary>
public sealed class ManGate : Gate
{
    private const float RADIUS = 0.3f;
    private const int MAX_SHOWN_LEVEL = 18;

    private readonly List<PlayerMan> mPlayerMen = [];
    private bool mAlreadyDestroyed;

    /// <summary>Hostages the gate is set up with.</summary>
    public int ManCount { get; set; } = 4;

    /// <summary>Levels the hostages stand above the squad's first man.</summary>
    public int ExtraLevel { get; set; }

    public TextLabel? ManLevelText { get; set; }

    /// <summary>The hostages still held, first to be freed first.</summary>
    public IReadOnlyList<PlayerMan> PlayerMen => mPlayerMen;

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        CreateMen();
    }

    public void CreateMen()
    {
        var template = GameManager.PrefabManager.PlayerManPrefab;
        if (template != null)
        {
            var centre = Transform.Position;
            for (int i = 0; i < ManCount; i++)
            {
                float angle = (i * MathF.Tau / ManCount) - (MathF.PI / 2f);
                var node = Scene.Instantiate(template, Node);
                if (node.GetComponent<PlayerMan>() is not { } man)
                {
                    continue;
                }

                InitializeTree(node, GameManager);
                man.CanFire = false;
                node.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * RADIUS, 0f, MathF.Sin(angle) * RADIUS);
                var outward = node.Transform.Position - centre;
                outward.Y = 0f;
                var target = centre + (outward.LengthSquared() > 0f ? Vector3.Normalize(outward) : -Vector3.UnitZ);
                target.Y = 0f;
                node.Transform.TweenLookAt(target, 0.2f);
                mPlayerMen.Add(man);
            }

            LevelHostages();
            StartRoutine(PoseHostages());
        }

        UpdateManLevelText();
    }

    /// <summary>A hostage is freed by every completed fill.</summary>
    public override void GiveValueOnStep()
    {
        if (mPlayerMen.Count == 0)
        {
            return;
        }

        var man = mPlayerMen[0];
        mPlayerMen.RemoveAt(0);
        man.ReleaseHostage();
    }

    public override void GateInteractionAnimation()
    {
        if (mPlayerMen.Count > 0)
        {
            var next = mPlayerMen[0];
            next.ChangeColorYoyo(GameManager.GamePropertyManager.ColorManInteraction);

            Utilities.ScaleUpDownAnimation(next.Transform);
        }
        else if (!mAlreadyDestroyed)
        {
            base.DestroyAnimation();
            mAlreadyDestroyed = true;
        }
    }

    /// <summary>Passing leaves the gate and its hostages where they are.</summary>
    public override void DestroyAnimation()
    {
    }

    /// <summary>The gate's own hostages stand inside it; only squad men running in count.</summary>
    public override void Interacted(PlayerMan playerMan)
    {
        ArgumentNullException.ThrowIfNull(playerMan);
        if (mPlayerMen.Contains(playerMan) || playerMan.Node.Parent == Node)
        {
            return;
        }

        base.Interacted(playerMan);
    }

    /// <summary>A year upgrade raises the squad's first man, so the hostages follow him.</summary>
    public override void OnIncrementalPurchased(IncrementalTypes type, int cost)
    {
        base.OnIncrementalPurchased(type, cost);
        if (type == IncrementalTypes.Year)
        {
            LevelHostages();
            UpdateManLevelText();
        }
    }

    private void LevelHostages()
    {
        int level = ExtraLevel + FirstManLevel();
        for (int i = 0; i < mPlayerMen.Count; i++)
        {
            mPlayerMen[i].SetLevel(level);
        }
    }

    private void UpdateManLevelText()
    {
        if (ManLevelText != null)
        {
            int shown = Math.Clamp(ExtraLevel + FirstManLevel() + 1, 0, MAX_SHOWN_LEVEL);
            ManLevelText.Text = shown.ToString(CultureInfo.InvariantCulture);
        }
    }

    private int FirstManLevel() => GameManager.PlayerManager.Squad is { Mens.Count: > 0 } player ? player.Mens[0].Level : 0;

    private IEnumerator PoseHostages()
    {
        yield return new WaitForSeconds(0.2f);
        for (int i = 0; i < mPlayerMen.Count; i++)
        {
            mPlayerMen[i].Hostage();
        }
    }
}
