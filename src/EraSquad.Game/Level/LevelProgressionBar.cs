using System.Numerics;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;

namespace EraSquad.Game.Level;

/// <summary>
/// The HUD bar of the run's progress: a filled image whose visible part starts and ends inside the
/// bar's rounded caps, and a handle that slides along it.
/// </summary>
public sealed class LevelProgressionBar : CustomBehaviour
{
    /// <summary>Half the handle's travel, in canvas units.</summary>
    private readonly float mHandleZeroPosX = 140f;

    /// <summary>Fill that stands for no progress; 1 − this stands for the whole run.</summary>
    private readonly float mMin = 0.145f;

    public Image? BarImage { get; set; }

    public RectTransform? Handle { get; set; }

    /// <summary>The progress shown last, 0 to 1.</summary>
    public float Progress { get; private set; }

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        FillAmount(0f);
        Node.SetActive(true);
    }

    public void FillAmount(float value)
    {
        Progress = value;
        if (BarImage != null)
        {
            BarImage.FillAmount = mMin + ((1f - (2f * mMin)) * value);
        }

        if (Handle != null)
        {
            Handle.AnchoredPosition = new Vector2((mHandleZeroPosX * value * 2f) - mHandleZeroPosX, 0f);
        }
    }
}
