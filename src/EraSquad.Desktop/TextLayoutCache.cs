using System.Text;
using EraSquad.Engine.UI;

namespace EraSquad.Desktop;

/// <summary>
/// Lays labels out into lines (wrapping at spaces, shrinking when asked) only when the text, its style or
/// its box changes; drawing a label that did not change costs one dictionary look-up.
/// </summary>
internal sealed class TextLayoutCache
{
    private const float SHRINK_STEP = 0.92f;

    private readonly FontLibrary mFonts;
    private readonly Dictionary<TextLabel, TextLayout> mLayouts = [];
    private readonly List<TextLabel> mStale = [];

    public TextLayoutCache(FontLibrary fonts)
    {
        mFonts = fonts;
    }

    public int Count => mLayouts.Count;

    /// <summary>The layout of <paramref name="label"/> in a box of pixels, the canvas drawn at <paramref name="scale"/> pixels per unit.</summary>
    public TextLayout Get(TextLabel label, float boxWidth, float boxHeight, float scale, long frame)
    {
        if (!mLayouts.TryGetValue(label, out var layout))
        {
            layout = new TextLayout();
            mLayouts.Add(label, layout);
        }

        layout.LastUsed = frame;
        if (layout.Version == label.LayoutVersion && Same(layout.BoxWidth, boxWidth) && Same(layout.BoxHeight, boxHeight) && Same(layout.Scale, scale))
        {
            return layout;
        }

        layout.Version = label.LayoutVersion;
        layout.BoxWidth = boxWidth;
        layout.BoxHeight = boxHeight;
        layout.Scale = scale;
        Build(label, layout);
        return layout;
    }

    /// <summary>Forgets layouts not drawn for a while (labels destroyed or hidden), so the cache does not grow.</summary>
    public void Trim(long frame, long keepFrames = 600)
    {
        foreach (var (label, layout) in mLayouts)
        {
            if (frame - layout.LastUsed > keepFrames || label.IsDestroyed)
            {
                mStale.Add(label);
            }
        }

        foreach (var label in mStale)
        {
            mLayouts.Remove(label);
        }

        mStale.Clear();
    }

    private static bool Same(float a, float b) => MathF.Abs(a - b) < 0.01f;

    private void Build(TextLabel label, TextLayout layout)
    {
        float size = label.FontSize * layout.Scale;
        float minimum = MathF.Min(label.MinFontSize * layout.Scale, size);
        while (true)
        {
            Wrap(label.Text, label.Wrap ? layout.BoxWidth : float.PositiveInfinity, size, layout.Lines);
            if (!label.ShrinkToFit || size <= minimum || Fits(label, layout, size))
            {
                break;
            }

            size = MathF.Max(minimum, size * SHRINK_STEP);
        }

        layout.Size = size;
    }

    private static bool Fits(TextLabel label, TextLayout layout, float size)
    {
        float height = (size * label.LineSpacing * (layout.Lines.Count - 1)) + size;
        if (height > layout.BoxHeight + 0.5f)
        {
            return false;
        }

        foreach (var line in layout.Lines)
        {
            if (line.Width > layout.BoxWidth + 0.5f)
            {
                return false;
            }
        }

        return true;
    }

    private void Wrap(string text, float width, float size, List<TextLine> lines)
    {
        lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            string current = string.Empty;
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && mFonts.Measure(candidate, size).X > width)
                {
                    lines.Add(MakeLine(current, size));
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }

            lines.Add(MakeLine(current, size));
        }
    }

    private TextLine MakeLine(string text, float size)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return new TextLine(bytes, mFonts.Measure(text, size).X);
    }
}
