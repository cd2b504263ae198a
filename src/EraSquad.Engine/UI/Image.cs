namespace EraSquad.Engine.UI;

/// <summary>A sprite (or a plain rectangle) tinted by <see cref="Graphic.Color"/>, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    private float mFillAmount = 1f;

    /// <summary>What to draw; none draws a plain rectangle of the colour.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Edge or angle the fill starts from; see <see cref="UI.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Share of the image shown when <see cref="Type"/> is <see cref="ImageType.Filled"/>, 0…1.</summary>
    public float FillAmount
    {
        get => mFillAmount;
        set => mFillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's width-to-height ratio inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sets the sprite and colour in one go; returns the image for further settings.</summary>
    public Image Set(Sprite? sprite, Rendering.Color color)
    {
        Sprite = sprite;
        Color = color;
        return this;
    }
}
