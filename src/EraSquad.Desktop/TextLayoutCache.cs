using System.Text;
using EraSquad.Engine.UI;

namespace EraSquad.Desktop;

/// <summary>
/// Lays labels out into lines (wrapping at spaces, shrinking when asked) only when the text, its style or
/// its box changes; drawing a label that did not change costs one dictionary look-up. Layouts are in the
/// canvas's own units, which the font scales in proportion, so a world-space label the camera moves
/// towards or away from keeps its layout and is only drawn larger or smaller.
/// </summary>
internal sealed class TextLayoutCache
{
    private const float SHRINK_STEP = 0.92f;

    private readonly FontLibrary mFonts;
    private readonly Dictionary<TextLabel, TextLayout> mLayouts = [];
    private readonly List<TextLabel> mStale = [];
    private byte[] mScratch = new byte[256];

    public TextLayoutCache(FontLibrary fonts)
    {
        mFonts = fonts;
    }

    public int Count => mLayouts.Count;

    /// <summary>The layout of <paramref name="label"/> in a box measured in the canvas's units.</summary>
    public TextLayout Get(TextLabel label, float boxWidth, float boxHeight, long frame)
    {
        if (!mLayouts.TryGetValue(label, out var layout))
        {
            layout = new TextLayout();
            mLayouts.Add(label, layout);
        }

        layout.LastUsed = frame;
        if (layout.Version == label.LayoutVersion && Same(layout.BoxWidth, boxWidth) && Same(layout.BoxHeight, boxHeight))
        {
            return layout;
        }

        layout.Version = label.LayoutVersion;
        layout.BoxWidth = boxWidth;
        layout.BoxHeight = boxHeight;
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

    /// <summary>Equal but for the rounding of a box worked back from pixels.</summary>
    private static bool Same(float a, float b) => MathF.Abs(a - b) <= MathF.Max(MathF.Abs(a), MathF.Abs(b)) * 1e-4f;

    /// <summary>How far a line or block may stand over its box and still count as fitting.</summary>
    private static float Slack(float box) => MathF.Abs(box) * 1e-3f;

    private void Build(TextLabel label, TextLayout layout)
    {
        float size = label.FontSize;
        float minimum = MathF.Min(label.MinFontSize, size);
        while (true)
        {
            Wrap(layout, label.Chars, label.Wrap ? layout.BoxWidth : float.PositiveInfinity, size);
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
        if (height > layout.BoxHeight + Slack(layout.BoxHeight))
        {
            return false;
        }

        foreach (var line in layout.Lines)
        {
            if (line.Width > layout.BoxWidth + Slack(layout.BoxWidth))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Breaks <paramref name="text"/> into lines at spaces (and at every line break) no wider than
    /// <paramref name="width"/>. Works on the label's UTF-8 bytes, measuring each candidate line where it
    /// lies, and copies the lines into the layout's own buffers: a layout made again allocates nothing
    /// once its buffers are large enough.
    /// </summary>
    private unsafe void Wrap(TextLayout layout, ReadOnlySpan<char> text, float width, float size)
    {
        var lines = layout.Lines;
        lines.Clear();
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (mScratch.Length < needed)
        {
            mScratch = new byte[Math.Max(needed, mScratch.Length * 2)];
        }

        int length = Encoding.UTF8.GetBytes(text, mScratch);
        mScratch[length] = 0;
        fixed (byte* bytes = mScratch)
        {
            int paragraph = 0;
            while (paragraph <= length)
            {
                int end = IndexOf(bytes, (byte)'\n', paragraph, length);

                // A line is always a run of the paragraph: words joined by the spaces between them. An
                // empty line takes the next word as it is, so leading spaces fall away.
                int lineStart = paragraph;
                int lineEnd = paragraph;
                int wordStart = paragraph;
                while (true)
                {
                    int wordEnd = IndexOf(bytes, (byte)' ', wordStart, end);
                    if (lineEnd == lineStart)
                    {
                        lineStart = wordStart;
                    }
                    else if (Measure(bytes, lineStart, wordEnd, size) > width)
                    {
                        AddLine(layout, bytes, lineStart, lineEnd, size);
                        lineStart = wordStart;
                    }

                    lineEnd = wordEnd;
                    if (wordEnd >= end)
                    {
                        break;
                    }

                    wordStart = wordEnd + 1;
                }

                AddLine(layout, bytes, lineStart, lineEnd, size);
                paragraph = end + 1;
            }
        }
    }

    private static unsafe int IndexOf(byte* bytes, byte value, int from, int end)
    {
        for (int i = from; i < end; i++)
        {
            if (bytes[i] == value)
            {
                return i;
            }
        }

        return end;
    }

    /// <summary>The width of the bytes from <paramref name="start"/> to <paramref name="end"/>, measured in place.</summary>
    private unsafe float Measure(byte* bytes, int start, int end, float size)
    {
        byte kept = bytes[end];
        bytes[end] = 0;
        float width = mFonts.Measure(bytes + start, size);
        bytes[end] = kept;
        return width;
    }

    private unsafe void AddLine(TextLayout layout, byte* bytes, int start, int end, float size)
    {
        float width = Measure(bytes, start, end, size);
        var buffer = layout.LineBuffer(layout.Lines.Count, end - start + 1);
        new ReadOnlySpan<byte>(bytes + start, end - start).CopyTo(buffer);
        buffer[end - start] = 0;
        layout.Lines.Add(new TextLine(buffer, width));
    }
}
