using System.Numerics;
using EraSquad.Engine.Audio;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Movers;
using EraSquad.Game.Pool;
using EraSquad.Game.Presentation;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Enemies;

/// <summary>
/// An enemy shooter on the track. It stays silent until a man of the running squad reaches its detector;
/// from then on it fires its weapon once a period while the squad runs. The squad's bullets wear its life
/// down (each hit also delays its next shot by a full period); at zero it falls, stops its mover and drops
/// one money object for the squad to pick up.
/// </summary>
public sealed class EnemyMan : Man, ILife, IMoveable
{
    public override bool IsSquadMan => false;

    private const float LIFE_BAR_SECONDS = 0.2f;
    private const float LIFE_BAR_HIDE_DELAY = 0.2f;
    private const float MONEY_HEIGHT = 1.8f;
    private const float MONEY_FALL_SECONDS = 0.5f;
    private const float MONEY_GROW_SECONDS = 0.4f;
    private const float MONEY_START_SCALE = 0.2f;
    private const float MONEY_END_SCALE = 1.5f;
    private const float MONEY_SPREAD = 0.3f;


    private float mStartLife;
    private bool mCanFire = true;
    private bool mCanDetector;
    private float mLastFire = -1f;
    private AudioSource? mAudioSource;

    public float Life { get; set; } = 1f;

    /// <summary>The enemy shoots at all (before template data: a shooter).</summary>
    public bool IsShooter
    {
        get => mCanFire;
        set
        {
            mCanFire = value;
            UpdateCanFire();
        }
    }

    /// <summary>A squad man has reached the detector.</summary>
    public bool CanDetector
    {
        get => mCanDetector;
        set
        {
            mCanDetector = value;
            UpdateCanFire();
        }
    }

    /// <summary>The enemy's weapon, placed in its hand at initialisation.</summary>
    public Gun? mGun { get; set; }

    public MoverObject? MoverObject { get; set; }

    /// <summary>Fill of the life bar.</summary>
    public Image? mLifeBar { get; set; }

    /// <summary>The life bar, shown from the first hit.</summary>
    public SceneNode? mLifeBarObject { get; set; }

    /// <summary>The life the enemy started with.</summary>
    public float StartLife => mStartLife;

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        MoverObject?.Initialize(this);
        UpdateCanFire();
        if (mGun is { } gun)
        {
            PlaceObject(gun);
        }

        mStartLife = Life;
        GunIdle();
    }

    public void UpdateCanFire() => CanFire = mCanFire && mCanDetector;

    public void ReduceLife(float damage) => SetLife(Life - damage);

    public void SetLife(float life)
    {
        if (!IsAlive)
        {
            return;
        }

        Life = life;
        if (life <= 0f)
        {
            Life = 0f;
            IsAlive = false;
            Dead();
            GiveMoney();
            if (MoverObject is { } mover)
            {
                mover.isEnabled = false;
            }
        }
        else
        {
            GetHit();
            ChangeColorYoyo(GameManager.GamePropertyManager.ColorEnemyManInteraction);

            UpdateLifeBar();
            mLastFire = Time.Time;
        }

        if (GameManager.SoundManager is not { IsSoundOn: false })
        {
            Cached(ref mAudioSource)?.Play();
        }
    }

    public void UpdateLifeBar()
    {
        mLifeBarObject?.SetActive(true);
        if (mLifeBar is not { } fill)
        {
            return;
        }

        fill.KillTweens(complete: true);
        float share = mStartLife > 0f ? Life / mStartLife : 0f;
        fill.TweenFillAmount(share, LIFE_BAR_SECONDS);
    }

    /// <summary>Only the squad's bullets hurt; an enemy bullet passing through changes nothing.</summary>
    public override void Interacted(Bullet bullet)
    {
        ArgumentNullException.ThrowIfNull(bullet);
        if (!bullet.IsPlayer)
        {
            return;
        }

        SetLife(Life - bullet.FirePower);
        base.Interacted(bullet);
    }

    /// <summary>One money object falls from the enemy's chest to the ground beside it.</summary>
    public void GiveMoney()
    {
        var money = GameManager.PoolManager.SpawnItem<PoolObject>(ObjectTypes.Money, Transform.Position + new Vector3(0f, MONEY_HEIGHT, 0f));
        if (money is null)
        {
            return;
        }

        var transform = money.Transform;
        transform.TweenMoveY(0f, MONEY_FALL_SECONDS);
        transform.LocalScale = new Vector3(MONEY_START_SCALE);
        transform.TweenScale(MONEY_END_SCALE, MONEY_GROW_SECONDS);
        float sideways = (float)((GameManager.Random.NextDouble() * 2.0 - 1.0) * MONEY_SPREAD);
        transform.TweenMoveX(sideways, MONEY_FALL_SECONDS).SetRelative();
    }

    public override void Dead()
    {
        base.Dead();
        this.Tweens().DelayedCall(LIFE_BAR_HIDE_DELAY, this, static enemy => enemy.mLifeBarObject?.SetActive(false));
    }

    protected override void Update()
    {
        if (!CanFire || !IsAlive || GameManager.PlayerManager.Squad is not { CanMove: true } || mGun is not { } gun)
        {
            return;
        }

        float now = Time.Time;
        if (mLastFire < now - gun.FireRate)
        {
            UseObject();
            mLastFire = now;
        }
    }
}
