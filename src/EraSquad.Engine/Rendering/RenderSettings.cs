namespace EraSquad.Engine.Rendering;

/// <summary>Scene-wide look: sky gradient, ambient light and distance fog.</summary>
public sealed class RenderSettings
{
    public Color SkyTop { get; set; } = new(0.42f, 0.71f, 0.98f);

    public Color SkyBottom { get; set; } = new(0.85f, 0.93f, 1f);

    public Color Ambient { get; set; } = new(0.42f, 0.44f, 0.5f);

    public Color FogColor { get; set; } = new(0.85f, 0.93f, 1f);

    /// <summary>Distance from the camera where fog begins; fog is full at <see cref="FogEnd"/>.</summary>
    public float FogStart { get; set; } = 40f;

    public float FogEnd { get; set; } = 120f;

    public bool FogEnabled { get; set; } = true;

    /// <summary>World height of the surface soft blob shadows are laid on.</summary>
    public float ShadowPlaneHeight { get; set; } = 0.02f;
}
