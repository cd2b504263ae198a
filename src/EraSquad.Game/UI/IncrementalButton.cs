using System.Globalization;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Save;
using EraSquad.Game.Squad;
using EraSquad.Game.Upgrades;

namespace EraSquad.Game.UI;

/// <summary>
/// An upgrade card: the upgrade's name, picture, level and the price of its next level with a coin. It
/// can be pressed only while the coins cover the price; at the highest level it reads "MAX" and stays
/// greyed. Prices are worked out again on every refresh, from the remote coefficients of the moment.
/// </summary>
public sealed class IncrementalButton : CustomButton
{
    public const string MAX_TEXT = "MAX";

    private IncrementalData? mData;
    private bool mHasPrice;

    /// <summary>The upgrade this card buys.</summary>
    public IncrementalTypes Type { get; set; }

    public TextLabel NameText { get; set; } = null!;

    public TextLabel CostText { get; set; } = null!;

    public TextLabel LevelText { get; set; } = null!;

    /// <summary>What the next level gives ("+20% coins", "+0.5 range"); empty at the highest level.</summary>
    public TextLabel? EffectText { get; set; }

    /// <summary>The coin beside the price; hidden at the highest level.</summary>
    public Image? CostIcon { get; set; }

    /// <summary>The darker edge under the card's face, greyed with it.</summary>
    public Image? Lip { get; set; }

    public Color LipColor { get; set; } = UIStyle.InfoLip;

    public Color LipDisabledColor { get; set; } = new(0.26f, 0.28f, 0.34f);

    /// <summary>The price's colour while the coins are short of it.</summary>
    public Color ShortColor { get; set; } = new(1f, 0.45f, 0.4f);

    /// <summary>The record last shown, shared with the upgrade manager.</summary>
    public IncrementalData? Data => mData;

    public override void Initialize(UIManager uiManager, Action? onClick, bool active) => base.Initialize(uiManager, onClick, active);

    public void UpdateLabels(IncrementalData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        mData = data;
        NameText.Text = data.Name;
        int cost = GetCurrentCost();
        CostText.Text = mHasPrice ? Utilities.ToCoinString(cost) : "-";
        LevelText.Text = "Lv." + data.Level.ToString(CultureInfo.InvariantCulture);
        if (EffectText is { } effect)
        {
            effect.Text = IsMaxLevel() ? string.Empty : NextLevelGain(GameManager!.PlayerManager, Type);
        }

        UpdateInteraction();
    }

    /// <summary>
    /// What one more level of <paramref name="type"/> adds, as a player reads it: the share more coins a
    /// pickup pays or shots a second, the range in world units, the years.
    /// </summary>
    public static string NextLevelGain(PlayerManager economy, IncrementalTypes type)
    {
        ArgumentNullException.ThrowIfNull(economy);
        return type switch
        {
            IncrementalTypes.Income => Percent(economy.IncreaseIncome, economy.CurrentIncome) + " coins",
            IncrementalTypes.FireRate => Percent(economy.IncreaseFireRate, economy.CurrentFireRate) + " fire rate",
            IncrementalTypes.FireRange => "+" + economy.IncreaseFireRange.ToString("0.##", CultureInfo.InvariantCulture) + " range",
            IncrementalTypes.Year => "+" + economy.YearPerLevel.ToString(CultureInfo.InvariantCulture) + " years",
            _ => string.Empty,
        };
    }

    private static string Percent(float increase, float current) =>
        current > 0f
            ? "+" + Math.Max(1, (int)MathF.Round(increase / current * 100f)).ToString(CultureInfo.InvariantCulture) + "%"
            : "+" + increase.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>The record's coefficients from remote configuration, as the price rule reads them.</summary>
    public void SetRemoteData()
    {
        if (mData is not null)
        {
            GameManager!.IncrementalManager.SetRemoteData(mData);
        }
    }

    /// <summary>The price of the next level; 0 when the configuration gives none (the card is then unavailable).</summary>
    public int GetCurrentCost()
    {
        if (mData is null)
        {
            mHasPrice = false;
            return 0;
        }

        mHasPrice = GameManager!.IncrementalManager.TryGetCurrentCost(mData, out int cost);
        return cost;
    }

    public bool IsMaxLevel() => mData is { } data && IncrementalCost.IsMaxLevel(data);

    /// <summary>Below its limit, with a price the saved coins cover.</summary>
    public bool CanPurchase()
    {
        int cost = GetCurrentCost();
        return mHasPrice && !IsMaxLevel() && GameManager!.PlayerManager.GetTotalCoinCount() >= cost;
    }

    public void UpdateInteraction()
    {
        if (IsMaxLevel())
        {
            CostText.Text = MAX_TEXT;
            CostText.Color = UIStyle.Text;
            CostIcon?.Node.SetActive(false);
            SetInteractionWithoutColor(false);
            SetLip(false);
            return;
        }

        CostIcon?.Node.SetActive(true);
        bool can = CanPurchase();
        CostText.Color = can ? UIStyle.Text : ShortColor;
        SetInteractionWithoutColor(can);
        SetLip(can);
    }

    private void SetLip(bool on)
    {
        if (Lip is not null)
        {
            Lip.Color = on ? LipColor : LipDisabledColor;
        }
    }
}
