using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Gates;

/// <summary>
/// A gate boarded shut that must be shot open. A health bar shows what is left, the boards break off and
/// fall as it gives, and a squad that runs into it while it is still shut is pushed back and loses a
/// year — once; run into it again and it simply shrinks away, giving nothing.
/// </summary>
public sealed class LockedGate : Gate
{
    /// <summary>The boards of the gate, kinematic until they break off.</summary>
    public List<Rigidbody> Objectstorelease { get; } = [];

    /// <summary>The node of the health bar's canvas; hidden once the gate is open.</summary>
    public SceneNode? HpCanvas { get; set; }

    public Image? HpFillImage { get; set; }

    /// <summary>Fill worth one board.</summary>
    public float DamageForBreak { get; private set; }

    /// <summary>The one bounce has happened.</summary>
    public bool LockedInteract { get; private set; }

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        SetGateHpStats();

        // The boards that break off move to the gate's parent.
        if (Node.Parent is { } parent)
        {
            parent.ReserveChildren(parent.Children.Count + Objectstorelease.Count);
        }
    }

    public void SetGateHpStats()
    {
        UpdateFill();

        // A locked record always has at least one board (the level reader insists on it).
        DamageForBreak = Objectstorelease.Count > 0 ? BaseCost / Objectstorelease.Count : BaseCost;
    }

    public void UpdateFill()
    {
        if (HpFillImage == null)
        {
            return;
        }

        HpFillImage.KillTweens(complete: true);
        float health = BaseCost > 0f ? (BaseCost - FilledCost) / BaseCost : 0f;
        HpFillImage.TweenFillAmount(health, 0.2f);
    }

    public override void GateInteractionAnimation()
    {
        CalculateObjects();
        UpdateFill();
    }

    /// <summary>Boards break off as whole boards' worth of damage land; all that are left go when the gate opens.</summary>
    public void CalculateObjects()
    {
        if (BaseCost - FilledCost > 0f)
        {
            while (CurrentDamage >= DamageForBreak && Objectstorelease.Count > 0)
            {
                CurrentDamage -= DamageForBreak;
                ReleaseObject(Objectstorelease[0]);
            }

            return;
        }

        while (Objectstorelease.Count > 0)
        {
            ReleaseObject(Objectstorelease[0]);
        }

        HpCanvas?.SetActive(false);
    }

    /// <summary>The board drops off towards the squad and is gone a couple of seconds later.</summary>
    public void ReleaseObject(Rigidbody obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Objectstorelease.Remove(obj);
        obj.Node.SetParent(Node.Parent, worldPositionStays: true);
        obj.IsKinematic = false;
        obj.UseGravity = true;
        obj.AddForce(new Vector3(0f, 0f, -4f), ForceMode.Impulse);

        // A delayed call of the tween pool, not a routine: hiding a piece later makes nothing.
        this.Tweens().DelayedCall(2f + (GameManager.Random.NextSingle() * 0.8f), obj.Node, static node =>
        {
            if (!node.IsDestroyed)
            {
                node.SetActive(false);
            }
        });
    }

    /// <summary>The first run into the shut gate bounces the squad back a year poorer; the gate stays.</summary>
    public override void LockedInteraction()
    {
        if (LockedInteract)
        {
            return;
        }

        Transform.KillTweens(complete: false);
        if (Node.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = true;
        }

        PlayerInteractedFlag = false;
        LockedInteract = true;
        LastInteractionTime = -1f;
        if (GameManager.PlayerManager.Squad is { } player)
        {
            player.GoBack();
            player.AddYear(-1, new Vector3(0f, 0f, -1f));
        }
    }
}
