namespace EraSquad.Desktop;

/// <summary>A label's lines for one rectangle, in the canvas's units, kept until the label or its rectangle changes.</summary>
internal sealed class TextLayout
{
    public int Version { get; set; } = -1;

    public float BoxWidth { get; set; }

    public float BoxHeight { get; set; }

    /// <summary>Font size in canvas units after shrinking to fit.</summary>
    public float Size { get; set; }

    public List<TextLine> Lines { get; } = [];

    private readonly List<byte[]> mBuffers = [];

    /// <summary>The buffer for line <paramref name="index"/>, at least <paramref name="length"/> bytes, kept for the next layout.</summary>
    public byte[] LineBuffer(int index, int length)
    {
        while (mBuffers.Count <= index)
        {
            mBuffers.Add([]);
        }

        if (mBuffers[index].Length < length)
        {
            mBuffers[index] = new byte[Math.Max(length, 16)];
        }

        return mBuffers[index];
    }

    /// <summary>Frame in which the layout was last drawn, for dropping layouts of labels that are gone.</summary>
    public long LastUsed { get; set; }
}
