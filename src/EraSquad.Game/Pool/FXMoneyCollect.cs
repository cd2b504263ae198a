using System.Globalization;
using System.Numerics;
using EraSquad.Engine.UI;

namespace EraSquad.Game.Pool;

/// <summary>
/// The coin burst of a money pickup, with the amount beside a coin floating up over it and fading out before
/// the effect goes back to its pool.
/// </summary>
public sealed class FXMoneyCollect : PoolParticleObject
{
    private const float LABEL_START_HEIGHT = 1.1f;
    private const float LABEL_RISE = 1.2f;

    private int mShownValue;
    private string mShownText = "0";

    /// <summary>The label that shows the amount; the template puts it on a world-space canvas above the burst.</summary>
    public TextLabel? ValueText { get; set; }

    /// <summary>The coin beside the amount, fading with it.</summary>
    public Image? CoinImage { get; set; }

    /// <summary>Shows <paramref name="value"/> as a plain decimal number.</summary>
    public void SetTextValue(int value)
    {
        // Pickups of one level are mostly worth the same: keep the text rather than format it again.
        if (value != mShownValue)
        {
            mShownValue = value;
            mShownText = value.ToString(CultureInfo.InvariantCulture);
        }

        if (ValueText is not null)
        {
            ValueText.Text = mShownText;
        }
    }

    public override void OnSpawn()
    {
        base.OnSpawn();
        Animate(0f);
    }

    protected override void Update()
    {
        base.Update();
        if (IsActive)
        {
            Animate(CloseTime <= 0f ? 1f : Math.Clamp(SpawnAge / CloseTime, 0f, 1f));
        }
    }

    private void Animate(float t)
    {
        if (ValueText is not { } label)
        {
            return;
        }

        // Out fast, then settle; full strength for the first half, fading out over the second.
        float rise = 1f - ((1f - t) * (1f - t));
        var holder = label.Node.Parent ?? label.Node;
        holder.Transform.LocalPosition = new Vector3(0f, LABEL_START_HEIGHT + (LABEL_RISE * rise), 0f);
        float scale = t < 0.15f ? 0.6f + (0.4f * t / 0.15f) : 1f;
        holder.Transform.LocalScale = new Vector3(scale, scale, scale);
        float alpha = t < 0.5f ? 1f : 1f - ((t - 0.5f) * 2f);
        label.Color = label.Color with { A = alpha };
        if (CoinImage is { } coin)
        {
            coin.Color = coin.Color with { A = alpha };
        }
    }
}
