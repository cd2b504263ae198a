using EraSquad.Engine.Rendering;

namespace EraSquad.Engine.UI;

/// <summary>
/// A line or a paragraph of text in the game's display font. Sizes are in canvas units; the backend lays
/// the text out (wrapping, shrinking) once per change and keeps the result. Tags are not parsed: the game's
/// labels are plain text, and a colour or size change is a second label.
/// </summary>
public sealed class TextLabel : Graphic
{
    private string mText = string.Empty;
    // Room for a number or a short count from the start, so the first text written into it (a gate's value,
    // a health) makes no buffer during play.
    private char[] mChars = new char[16];
    private int mCharCount;
    private bool mHoldsChars;
    private float mFontSize = 60f;
    private TextAlignment mAlignment = TextAlignment.MiddleCenter;
    private bool mWrap = true;
    private bool mShrinkToFit;
    private float mMinFontSize = 20f;
    private float mLineSpacing = 1f;

    /// <summary>The text; after <see cref="SetText"/> it is made into a string on the first read.</summary>
    public string Text
    {
        get
        {
            if (mHoldsChars)
            {
                mText = new string(mChars, 0, mCharCount);
                mHoldsChars = false;
            }

            return mText;
        }

        set
        {
            value ??= string.Empty;
            if (Chars.SequenceEqual(value))
            {
                return;
            }

            mText = value;
            mHoldsChars = false;
            LayoutVersion++;
        }
    }

    /// <summary>The text's characters, without making a string; what the renderer reads.</summary>
    public ReadOnlySpan<char> Chars => mHoldsChars ? mChars.AsSpan(0, mCharCount) : mText.AsSpan();

    /// <summary>
    /// Sets the text from characters, copied into the label's own buffer: a number written on the stack
    /// every frame makes no garbage, and nothing changes while it reads the same.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (Chars.SequenceEqual(text))
        {
            return;
        }

        if (mChars.Length < text.Length)
        {
            mChars = new char[Math.Max(text.Length, 2 * mChars.Length)];
        }

        text.CopyTo(mChars);
        mCharCount = text.Length;
        mHoldsChars = true;
        LayoutVersion++;
    }

    public float FontSize
    {
        get => mFontSize;
        set => Change(ref mFontSize, MathF.Max(1f, value));
    }

    public TextAlignment Alignment
    {
        get => mAlignment;
        set => Change(ref mAlignment, value);
    }

    /// <summary>Breaks lines at spaces to stay inside the rectangle's width.</summary>
    public bool Wrap
    {
        get => mWrap;
        set => Change(ref mWrap, value);
    }

    /// <summary>Lowers the size (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool ShrinkToFit
    {
        get => mShrinkToFit;
        set => Change(ref mShrinkToFit, value);
    }

    public float MinFontSize
    {
        get => mMinFontSize;
        set => Change(ref mMinFontSize, MathF.Max(1f, value));
    }

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => mLineSpacing;
        set => Change(ref mLineSpacing, MathF.Max(0.1f, value));
    }

    /// <summary>Colour of the outline drawn around every glyph; used when <see cref="OutlineWidth"/> is above 0.</summary>
    public Color OutlineColor { get; set; } = new(0.12f, 0.16f, 0.27f);

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Bumped by every change that alters the layout of the lines.</summary>
    public int LayoutVersion { get; private set; }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        LayoutVersion++;
    }
}
