using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;

namespace EraSquad.Game.UI;

/// <summary>
/// The main menu's bar toward the next weapon era: the portrait of the squad's era, a fill for how far its
/// year has come, and the portrait of the era after it. It refreshes when the year upgrade is bought.
/// </summary>
public sealed class YearProgressionBar : CustomBehaviour<IUIHub>
{
    private bool mSubscribed;

    /// <summary>One portrait per era index.</summary>
    public List<Sprite> ManSprites { get; } = [];

    public Image CurrentManImage { get; set; } = null!;

    public Image NextManImage { get; set; } = null!;

    public Image BarProgressFill { get; set; } = null!;

    public override void Initialize(IUIHub gameManager)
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
        float progress = Math.Clamp((year - current) / (next - current), 0f, 1f);
        if (float.IsNaN(progress))
        {
            progress = 0f;
        }

        BarProgressFill.KillTweens(complete: true);
        if (progress != 0f)
        {
            BarProgressFill.TweenFillAmount(progress, 0.2f);
        }
        else
        {
            BarProgressFill.FillAmount = 0f;
        }

        if (next == current)
        {
            BarProgressFill.FillAmount = 1f;
        }

        if (ManSprites.Count > 0)
        {
            CurrentManImage.Sprite = ManSprites[Math.Clamp(era, 0, ManSprites.Count - 1)];
            NextManImage.Sprite = ManSprites[Math.Clamp(era + 1, 0, ManSprites.Count - 1)];
        }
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
