using System.Numerics;
using EraSquad.Engine.Animation;
using EraSquad.Engine.Physics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Game.Core;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Squad;

/// <summary>
/// One armed character, of the squad or an enemy: carries one weapon, switches the character's poses,
/// fires through its weapon, flashes its body colour and plays the shared death. The firing layer of the
/// animator (layer 1) is on only while the man runs with the squad.
/// </summary>
public abstract class Man : CustomBehaviour, IGunHolder, IObject, IInteractable<Bullet>
{
    /// <summary>The animator layer whose clip calls the firing operations.</summary>
    public const int FIRE_LAYER = 1;

    private const float COLOR_SECONDS = 0.2f;
    private const float FLASH_SECONDS = 0.15f;
    private const float GUN_FALL_DELAY = 0.1f;


    // Room for every part of a man, the outfits of all eras included (113 today), so that finding them
    // at his first flash grows nothing.
    private readonly List<MeshRenderer> mRenderers = new(128);
    private Animator? mAnimator;
    private Collider? mCollider;
    private bool mRenderersFound;

    /// <summary>The weapon the man holds, or none.</summary>
    public Gun? Gun { get; set; }

    /// <summary>The last pose requested.</summary>
    public ManStates ManState { get; protected set; }

    public bool CanFire { get; set; } = true;

    /// <summary>Damage added to every shot of a squad man.</summary>
    public int Power { get; set; }

    /// <summary>Cleared when the man dies.</summary>
    public bool IsAlive { get; protected set; } = true;

    /// <summary>
    /// The node under which the body's renderers are found (weapons excluded); the man's own node when
    /// none is set. Every renderer below it takes the colour flashes.
    /// </summary>
    public SceneNode? BodyNode { get; set; }

    public IObject IObject => this;

    public abstract bool IsSquadMan { get; }

    public Animator? Animator => Cached(ref mAnimator);

    public Collider? Collider => Cached(ref mCollider);

    public virtual void PlaceObject(Gun holdObject)
    {
        Gun = holdObject;
        holdObject.Initialize(this, GameManager);
    }

    public virtual void BreakObject(Gun holdObject) => Gun = null;

    /// <summary>One shot, when the man may fire and holds a weapon.</summary>
    public void UseObject()
    {
        if (CanFire && Gun is { } gun)
        {
            gun.Use();
        }
    }

    public virtual void Use() => UseObject();

    public void Run()
    {
        var animator = Animator;
        if (animator is not null)
        {
            animator.SetBool(StateMachines.HAS_EMPTY, false);
            animator.SetBool(StateMachines.HAS_GUN, Gun is { IsHandTakeGun: true });
            animator.SetTrigger(StateMachines.RUN);
        }

        ManState = ManStates.Run;
        SetFireLayerWeight(1f);
    }

    /// <summary>Running on the conveyor belt, empty-handed and not firing.</summary>
    public void RunBelt()
    {
        var animator = Animator;
        if (animator is not null)
        {
            animator.SetBool(StateMachines.HAS_EMPTY, true);
            animator.SetTrigger(StateMachines.RUN);
        }

        ManState = ManStates.Run;
        SetFireLayerWeight(0f);
    }

    public void Idle() => Pose(StateMachines.IDLE, ManStates.Idle);

    /// <summary>Standing with the weapon held ready.</summary>
    public void GunIdle() => Pose(StateMachines.GUN_IDLE, ManStates.Idle);

    public void Hostage() => Pose(StateMachines.HOSTAGE, ManStates.Hostage);

    public void GetHit()
    {
        Animator?.SetTrigger(StateMachines.GET_HIT);
        SetFireLayerWeight(0f);
    }

    public void SetFireLayerWeight(float value)
    {
        var animator = Animator;
        if (animator is not null && animator.LayerCount > FIRE_LAYER)
        {
            animator.SetLayerWeight(FIRE_LAYER, value);
        }
    }

    /// <summary>Turns the body to <paramref name="color"/> over 0.2 s.</summary>
    public void ChangeColor(Color color)
    {
        var renderers = BodyRenderers();
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            renderer.KillTweens(complete: true);
            renderer.TweenColor(color, COLOR_SECONDS);
        }
    }

    /// <summary>A flash: to <paramref name="color"/> in 0.15 s and back.</summary>
    public void ChangeColorYoyo(Color color)
    {
        var renderers = BodyRenderers();
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            renderer.KillTweens(complete: true);
            renderer.TweenColor(color, FLASH_SECONDS).SetLoops(2, LoopType.Yoyo);
        }
    }

    /// <summary>The shared fall: the dead pose, no collider, the dead colour and the weapon dropped.</summary>
    public virtual void Dead()
    {
        var animator = Animator;
        if (animator is not null)
        {
            animator.ResetTrigger(StateMachines.GET_HIT);
            animator.SetTrigger(StateMachines.DEAD);
        }

        if (Collider is { } collider)
        {
            collider.Enabled = false;
        }

        ChangeColor(GameManager.GamePropertyManager.ColorDeadInteraction);

        SetFireLayerWeight(0f);
        BreakGunAnimation();
    }

    /// <summary>After 0.1 s the weapon drops from the dead man's hand and lies on the ground beside him.</summary>
    public void BreakGunAnimation() => this.Tweens().DelayedCall(GUN_FALL_DELAY, this, static man => man.DropGun());

    public virtual void Interacted(Bullet bullet)
    {
    }

    private void Pose(string trigger, ManStates state)
    {
        Animator?.SetTrigger(trigger);
        ManState = state;
        SetFireLayerWeight(0f);
    }

    private void DropGun()
    {
        if (Gun is not { IsDestroyed: false } gun)
        {
            return;
        }

        var weapon = gun.Transform;
        weapon.Node.SetParent(GameManager.RunningLevel.LayoutRoot, worldPositionStays: true);
        float sideways = (float)((GameManager.Random.NextDouble() * 0.2) - 0.1);
        float turn = (float)((GameManager.Random.NextDouble() * 20.0) - 10.0);
        float ahead = (float)GameManager.Random.NextDouble();
        weapon.TweenMoveX(sideways, 0.3f).SetRelative();
        weapon.TweenMoveY(0f, 0.4f);
        weapon.TweenRotate(new Vector3(0f, turn, 90f), 0.35f);
        weapon.TweenMoveZ(ahead, 0.3f).SetRelative();
    }

    private List<MeshRenderer> BodyRenderers()
    {
        if (!mRenderersFound)
        {
            mRenderersFound = true;
            (BodyNode ?? Node).GetComponentsInChildren(mRenderers, includeInactive: true);

            // The weapons in the hands keep their own colours.
            mRenderers.RemoveAll(static renderer => renderer.Node.GetComponentInParent<Gun>() is not null);
        }

        return mRenderers;
    }
}
