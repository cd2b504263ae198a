using System.Globalization;
using System.Numerics;
using EraSquad.Engine.Audio;
using EraSquad.Engine.Physics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Pickups;
using EraSquad.Game.Pool;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.LevelEnd;

/// <summary>
/// A tower on a level-end step. Bullets of either side wear its health down and its body sinks into the
/// ground in proportion; at 0 it has fallen for good: men pass through it and the coins inside burst out
/// for them to collect. A man who runs into it while it stands is used up on it and raises the run's
/// multiplier to the step's multiplier when that is higher.
/// </summary>
public sealed class LevelEndTower : CustomBehaviour, ILife, IInteractable<Bullet>, IInteractable<PlayerMan>
{
    /// <summary>Local height of the body with no health left; full health stands it at 0.</summary>
    public const float SUNK_HEIGHT = -2.9f;

    public const float SINK_SECONDS = 0.2f;

    private const float EFFECT_HEIGHT = 0.5f;
    private const float EFFECT_BACK = 0.6f;
    private const float COIN_BURST_SECONDS = 0.5f;
    private const float COIN_HOP_HEIGHT = 1.6f;

    private SceneNode? mTower;
    private TextLabel? mTextLife;
    private float mStartLife;
    private float mMultiplier;
    private Collider? mCollider;
    private AudioSource? mAudio;

    /// <summary>The coins inside; their trigger is off until the tower falls.</summary>
    public Money? Money { get; set; }

    /// <summary>The tower's body, the part that sinks.</summary>
    public SceneNode? Tower
    {
        get => mTower;
        set => mTower = value;
    }

    /// <summary>The health label.</summary>
    public TextLabel? TextLife
    {
        get => mTextLife;
        set => mTextLife = value;
    }

    /// <summary>The coins that burst out when the tower falls, with the spot each one lands on.</summary>
    public List<(Transform Coin, Vector3 Landing)> Coins { get; } = [];

    /// <summary>Gold sparks played when the tower falls.</summary>
    public ParticleSystem? FallBurst { get; set; }

    public float Life { get; set; }

    public float StartLife => mStartLife;

    /// <summary>The multiplier of the tower's step.</summary>
    public float Multiplier => mMultiplier;

    public bool IsAlreadyDestroyed { get; private set; }

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        if (Money is { } money && money.Node.GetComponent<Collider>() is { } moneyCollider)
        {
            moneyCollider.Enabled = false;
        }
    }

    public void SetStartLife(int life)
    {
        mStartLife = life;
        Life = life;
        UpdateText();
    }

    public void SetMultiplier(float multiplier) => mMultiplier = multiplier;

    /// <summary>The new health, the body sunk to match, the label, a puff of chips and the tower's sound; nothing once it has fallen.</summary>
    public void SetLife(float life)
    {
        if (IsAlreadyDestroyed)
        {
            return;
        }

        Life = life;
        if (life <= 0f)
        {
            Dead();
        }

        if (mTower is { } body)
        {
            // A tower that started without health stands at no height either.
            float share = mStartLife > 0f ? Math.Clamp(Life / mStartLife, 0f, 1f) : 0f;
            body.Transform.KillTweens(complete: true);
            var sink = body.Transform.TweenLocalMoveY(SUNK_HEIGHT + ((0f - SUNK_HEIGHT) * share), SINK_SECONDS);
            if (IsAlreadyDestroyed)
            {
                // Labels are drawn over the world: the health must not float on over the sunken body.
                sink.OnComplete(this, static tower => tower.mTextLife?.Node.SetActive(false));
            }
        }

        UpdateText();
        var at = Transform.Position;
        at = new Vector3(at.X, EFFECT_HEIGHT, at.Z - EFFECT_BACK);
        GameManager.PoolManager.SpawnItem<PoolObject>(ObjectTypes.FX_TowerInteract, at);
        if (Cached(ref mAudio) is { } audio)
        {
            audio.Play();
        }
    }

    public void ReduceLife(float damage) => SetLife(Life - damage);

    /// <summary>Falls once: no health, men pass through, the coins come out and can be collected.</summary>
    public void Dead()
    {
        if (IsAlreadyDestroyed)
        {
            return;
        }

        Life = 0f;
        IsAlreadyDestroyed = true;
        if (Cached(ref mCollider) is { } collider)
        {
            collider.Enabled = false;
        }

        if (Money is { } money && money.Node.GetComponent<Collider>() is { } moneyCollider)
        {
            moneyCollider.Enabled = true;
        }

        BurstCoins();
    }

    /// <summary>The health as a plain number in the player's own number format.</summary>
    public void UpdateText()
    {
        if (mTextLife is { } label)
        {
            // Written on the stack into the label's own buffer: a tower hit by every bullet makes no strings.
            float life = Life;
            Span<char> text = stackalloc char[48];
            label.SetText(life.TryFormat(text, out int written, provider: CultureInfo.CurrentCulture) ? text[..written] : life.ToString(CultureInfo.CurrentCulture));
        }
    }

    public void Interacted(Bullet interactedObject)
    {
        ArgumentNullException.ThrowIfNull(interactedObject);
        SetLife(Life - interactedObject.FirePower);
    }

    /// <summary>A man who runs into the standing tower is used up on it, raising the run's multiplier to the step's.</summary>
    public void Interacted(PlayerMan interactedObject)
    {
        ArgumentNullException.ThrowIfNull(interactedObject);
        if (IsAlreadyDestroyed)
        {
            return;
        }

        var economy = GameManager.PlayerManager;
        if (mMultiplier > economy.CurrentMultiplier)
        {
            economy.CurrentMultiplier = mMultiplier;
        }

        interactedObject.Dead();
    }

    /// <summary>Each coin hops out of the sinking body to its own spot on the step, spinning.</summary>
    private void BurstCoins()
    {
        for (int i = 0; i < Coins.Count; i++)
        {
            var (coin, landing) = Coins[i];
            coin.KillTweens(complete: true);
            coin.TweenLocalMoveX(landing.X, COIN_BURST_SECONDS).SetEase(Ease.OutQuad);
            coin.TweenLocalMoveZ(landing.Z, COIN_BURST_SECONDS).SetEase(Ease.OutQuad);
            coin.TweenLocalMoveY(COIN_HOP_HEIGHT, COIN_BURST_SECONDS * 0.5f).SetRelative().SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
            coin.TweenLocalRotate(new Vector3(0f, 360f, 0f), COIN_BURST_SECONDS, RotateMode.Beyond360).SetRelative();
        }

        FallBurst?.Play();
    }
}
