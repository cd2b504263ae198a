using System.Numerics;
using EraSquad.Engine.Services;
using EraSquad.Game.Scenes;
using Raylib_cs;

namespace EraSquad.Desktop;

/// <summary>
/// The game's display font, loaded once after the window exists: Lato Black, shipped in the game's content
/// (<c>content/fonts</c>, with its licence), the same on every system; the window library's own small font
/// only when that file is missing or unreadable, which is logged as an error naming the file.
/// Outlined text is drawn once, through <see cref="OutlineShader"/>: each glyph's quad (the atlas leaves room
/// around every glyph) paints the outline and the fill over it in one pass.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    private const int BASE_SIZE = 100;

    /// <summary>Room around each glyph in the atlas; an outline reaches at most this far, less a pixel.</summary>
    private const int PADDING = 24;

    private const int GLYPHS = 95;


    /// <summary>The display font's file in the content folder.</summary>
    public const string FILE = "fonts/Lato-Black.ttf";

    private readonly bool mOwnsFont;
    private readonly OutlineShader mOutline = new();

    /// <param name="contentDirectory">The game's content folder; the one shipped beside the game when none.</param>
    public FontLibrary(string? contentDirectory = null)
    {
        string path = Path.Combine(contentDirectory ?? GameContent.DefaultDirectory, FILE);
        if (Load(path, out string problem) is { } font)
        {
            if (font.Texture.Mipmaps == 1)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
            }

            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            Main = font;
            SourcePath = path;
            mOwnsFont = true;
            return;
        }

        Log.Error($"{path}: {problem}; the text is drawn in the window library's small built-in font.");
        Main = Raylib.GetFontDefault();
        SourcePath = "(built-in)";
    }

    public Font Main { get; }

    public string SourcePath { get; }

    /// <summary>Letter spacing that suits the display font at a given size.</summary>
    public static float Spacing(float size) => size * 0.02f;

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Main, text, size, Spacing(size));

    /// <summary>The width of zero-terminated UTF-8 text at <paramref name="size"/>.</summary>
    public float Measure(byte* text, float size) => Raylib.MeasureTextEx(Main, (sbyte*)text, size, Spacing(size)).X;

    /// <summary>Whether outlines can be drawn in one pass (the built-in font has no room around its glyphs).</summary>
    public bool HasOutlineRoom => mOwnsFont;

    /// <summary>The outline's reach in atlas pixels for an outline <paramref name="width"/> pixels wide on text <paramref name="size"/> pixels high.</summary>
    public static float AtlasReach(float width, float size) => MathF.Min(width * BASE_SIZE / MathF.Max(size, 1e-3f), PADDING - 1);

    /// <summary>Draws zero-terminated UTF-8 text outlined in one pass when the font allows, else with offset copies.</summary>
    public void DrawOutlined(byte* text, Vector2 topLeft, float size, Raylib_cs.Color color, Raylib_cs.Color outline, float outlineWidth)
    {
        float spacing = Spacing(size);
        if (outlineWidth > 0.01f && mOwnsFont)
        {
            mOutline.Use(outline, AtlasReach(outlineWidth, size), Main.Texture);
            Raylib.DrawTextEx(Main, (sbyte*)text, topLeft, size, spacing, color);
            return;
        }

        mOutline.Release();
        if (outlineWidth > 0.01f)
        {
            for (int k = 0; k < 8; k++)
            {
                float turn = k * MathF.PI / 4f;
                var offset = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * outlineWidth;
                Raylib.DrawTextEx(Main, (sbyte*)text, topLeft + offset, size, spacing, outline);
            }
        }

        Raylib.DrawTextEx(Main, (sbyte*)text, topLeft, size, spacing, color);
    }

    /// <summary>Back to the default shader after outlined text; call before drawing anything else.</summary>
    public void EndOutlines() => mOutline.Release();

    /// <summary>Draws text with a solid outline behind it (for occasional text: it converts the string).</summary>
    public void DrawOutlined(string text, Vector2 topLeft, float size, Raylib_cs.Color color, Raylib_cs.Color outline, float outlineWidth)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        fixed (byte* utf8 = bytes)
        {
            DrawOutlined(utf8, topLeft, size, color, outline, outlineWidth);
        }

        EndOutlines();
    }

    public void Dispose()
    {
        mOutline.Dispose();
        if (mOwnsFont)
        {
            Raylib.UnloadFont(Main);
        }
    }

    /// <summary>Loads the printable ASCII glyphs of a font file into an atlas with room for outlines.</summary>
    private static Font? Load(string path, out string problem)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            problem = error is FileNotFoundException or DirectoryNotFoundException ? "the font file is missing" : $"the font file cannot be read ({error.Message})";
            return null;
        }

        problem = "the file is not a font the game can read";
        if (file.Length == 0)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = file)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, BASE_SIZE, null, GLYPHS, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = WithSmallerSizes(Raylib.GenImageFontAtlas(glyphs, &recs, GLYPHS, BASE_SIZE, PADDING, 0));
        var font = new Font
        {
            BaseSize = BASE_SIZE,
            GlyphCount = GLYPHS,
            GlyphPadding = PADDING,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }

        return font;
    }

    /// <summary>
    /// The atlas (grey and alpha, two bytes a pixel) followed by each smaller size down to one pixel, as the
    /// graphics driver makes them for a texture and to the same byte: each pixel of a size is the pixels it
    /// covers in the size above averaged in pairs, across then down, each average rounded up. Made here, the
    /// chain goes to the driver in one upload; asking a software driver to make it took 150-360 ms of the
    /// window's start. The given image is released (or returned as it is when it is not grey and alpha).
    /// </summary>
    private static Image WithSmallerSizes(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data == null)
        {
            // Not the atlas this is written for: the driver makes the sizes after the upload.
            return atlas;
        }

        int levels = 1;
        long bytes = 0;
        for (int w = atlas.Width, h = atlas.Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            bytes += (long)w * h * 2;
            if (w == 1 && h == 1)
            {
                break;
            }

            levels++;
        }

        byte* chain = (byte*)Raylib.MemAlloc((uint)bytes);
        byte* source = (byte*)atlas.Data;
        Buffer.MemoryCopy(source, chain, bytes, (long)atlas.Width * atlas.Height * 2);
        Raylib.UnloadImage(atlas);
        byte* above = chain;
        int aboveWidth = atlas.Width;
        int aboveHeight = atlas.Height;
        byte* level = chain + ((long)aboveWidth * aboveHeight * 2);
        while (aboveWidth > 1 || aboveHeight > 1)
        {
            int width = Math.Max(1, aboveWidth / 2);
            int height = Math.Max(1, aboveHeight / 2);
            int stepX = aboveWidth > 1 ? 1 : 0;
            int stepY = aboveHeight > 1 ? 1 : 0;
            for (int y = 0; y < height; y++)
            {
                byte* row = above + ((long)(y * (1 + stepY)) * aboveWidth * 2);
                byte* next = row + ((long)stepY * aboveWidth * 2);
                byte* target = level + ((long)y * width * 2);
                for (int x = 0; x < width; x++)
                {
                    int a = x * (1 + stepX) * 2;
                    int b = a + (stepX * 2);
                    for (int channel = 0; channel < 2; channel++)
                    {
                        int top = (row[a + channel] + row[b + channel] + 1) >> 1;
                        int bottom = (next[a + channel] + next[b + channel] + 1) >> 1;
                        target[(x * 2) + channel] = (byte)((top + bottom + 1) >> 1);
                    }
                }
            }

            above = level;
            aboveWidth = width;
            aboveHeight = height;
            level += (long)width * height * 2;
        }

        atlas.Data = chain;
        atlas.Mipmaps = levels;
        return atlas;
    }
}
