namespace EraSquad.Desktop;

/// <summary>A label's lines at one pixel size for one rectangle, kept until the label or its rectangle changes.</summary>
internal sealed class TextLayout
{
    public int Version { get; set; } = -1;

    public float BoxWidth { get; set; }

    public float BoxHeight { get; set; }

    public float Scale { get; set; }

    /// <summary>Font size in pixels after shrinking to fit.</summary>
    public float Size { get; set; }

    public List<TextLine> Lines { get; } = [];

    /// <summary>Frame in which the layout was last drawn, for dropping layouts of labels that are gone.</summary>
    public long LastUsed { get; set; }
}
