using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Squad;
using EraSquad.Game.Upgrades;

namespace EraSquad.Game.UI;

/// <summary>
/// The main menu's bar toward the next weapon era: the portrait of the squad's era, a fill for how far its
/// year has come, and the portrait of the era after it. It refreshes when the year upgrade is bought. In
/// the last era the bar is full; exactly at an era's first year it is empty, set without an animation.
/// </summary>
public sealed class YearProgressionBar : CustomBehaviour
{
    private bool mSubscribed;

    public Image CurrentManImage { get; set; } = null!;

    public Image NextManImage { get; set; } = null!;

    public Image BarProgressFill { get; set; } = null!;

    private UIManager UIManager => GameManager.UIManager;

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        gameManager.IncrementalManager.OnIncrementalPurchased += OnIncrementalPurchased;
        mSubscribed = true;
        UpdateProgressionBar();
    }

    public void UpdateProgressionBar()
    {
        var properties = GameManager.GamePropertyManager;
        int year = GameManager.PlayerManager.CurrentYear;
        int era = properties.GetManStyleByYear(year);
        float next = properties.GetYearByLevel(era + 1);
        float current = properties.GetYearByLevel(era);
        var fill = BarProgressFill;
        fill.KillTweens(complete: true);
        if (next == current)
        {
            // The last era: nothing further to reach.
            fill.FillAmount = 1f;
        }
        else
        {
            float progress = Math.Clamp((year - current) / (next - current), 0f, 1f);
            if (progress != 0f)
            {
                fill.TweenFillAmount(progress, 0.2f);
            }
            else
            {
                fill.FillAmount = 0f;
            }
        }

        CurrentManImage.Sprite = UIManager.GetEraSprite(era);
        NextManImage.Sprite = UIManager.GetEraSprite(era + 1);
    }

    protected override void OnDestroy()
    {
        if (mSubscribed)
        {
            GameManager.IncrementalManager.OnIncrementalPurchased -= OnIncrementalPurchased;
        }
    }

    private void OnIncrementalPurchased(IncrementalTypes type, int cost)
    {
        if (type == IncrementalTypes.Year)
        {
            UpdateProgressionBar();
        }
    }
}
