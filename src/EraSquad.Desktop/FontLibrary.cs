using System.Numerics;
using Raylib_cs;

namespace EraSquad.Desktop;

/// <summary>
/// The game's display font, loaded once after the window exists: the roundest bold face installed on the
/// machine from a short search list, then DejaVu Sans Bold, then the window library's own font.
/// Outlines come from outlined copies of the glyph atlas, one for each outline width (as a share of the
/// font size), made on the GPU between frames once a width has been asked for: an outlined text is then
/// one draw of the outline and one of the fill (until its atlas is ready, eight offset copies).
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    private const int BASE_SIZE = 100;

    /// <summary>Room around each glyph in the atlas; an outline reaches at most this far, less a pixel.</summary>
    private const int PADDING = 24;

    private const int GLYPHS = 95;

    private const int GL_ONE = 1;
    private const int GL_SRC_ALPHA = 0x0302;
    private const int GL_ONE_MINUS_SRC_ALPHA = 0x0303;
    private const int GL_FUNC_ADD = 0x8006;

    /// <summary>Outline widths are rounded to a quarter of an atlas pixel.</summary>
    private const float STEPS_PER_PIXEL = 4f;

    private static readonly string[] sSearchList =
    [
        "/usr/share/fonts/truetype/lato/Lato-Black.ttf",
        "/usr/share/fonts/truetype/lato/Lato-Heavy.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
    ];

    private readonly bool mOwnsFont;
    private readonly Dictionary<int, Font> mOutlines = [];
    private readonly HashSet<int> mWanted = [];

    public FontLibrary()
    {
        foreach (var path in sSearchList)
        {
            if (!File.Exists(path) || Load(path) is not { } font)
            {
                continue;
            }

            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            Main = font;
            SourcePath = path;
            mOwnsFont = true;
            return;
        }

        Main = Raylib.GetFontDefault();
        SourcePath = "(built-in)";
    }

    public Font Main { get; }

    public string SourcePath { get; }

    /// <summary>Outlined atlases made so far.</summary>
    public int OutlineCount => mOutlines.Count;

    /// <summary>Letter spacing that suits the display font at a given size.</summary>
    public static float Spacing(float size) => size * 0.02f;

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Main, text, size, Spacing(size));

    /// <summary>The width of zero-terminated UTF-8 text at <paramref name="size"/>.</summary>
    public float Measure(byte* text, float size) => Raylib.MeasureTextEx(Main, (sbyte*)text, size, Spacing(size)).X;

    /// <summary>
    /// The font whose glyphs are the outlines <paramref name="width"/> pixels wide of the main font's glyphs at
    /// <paramref name="size"/> pixels; drawn in the outline colour under the fill. False for the built-in font,
    /// and while that width's atlas waits for <see cref="MakeWaitingOutlines"/>.
    /// </summary>
    public bool TryGetOutline(float width, float size, out Font outline)
    {
        outline = default;
        if (!mOwnsFont || size <= 0f)
        {
            return false;
        }

        float reach = MathF.Min(width * BASE_SIZE / size, PADDING - 1);
        int key = (int)MathF.Round(reach * STEPS_PER_PIXEL);
        if (key <= 0)
        {
            return false;
        }

        if (mOutlines.TryGetValue(key, out outline))
        {
            return true;
        }

        mWanted.Add(key);
        return false;
    }

    /// <summary>
    /// Makes the outlined atlases asked for since the last call. It draws into targets of its own, so call
    /// it outside a frame (after the swap), never while drawing into the screen or another target.
    /// </summary>
    public void MakeWaitingOutlines()
    {
        if (mWanted.Count == 0)
        {
            return;
        }

        foreach (int key in mWanted)
        {
            mOutlines.Add(key, MakeOutline(key / STEPS_PER_PIXEL));
        }

        mWanted.Clear();
    }

    /// <summary>Draws text with a solid outline behind it.</summary>
    public void DrawOutlined(string text, Vector2 topLeft, float size, Raylib_cs.Color color, Raylib_cs.Color outline, float outlineWidth)
    {
        float spacing = Spacing(size);
        if (outlineWidth > 0f)
        {
            if (TryGetOutline(outlineWidth, size, out var outlined))
            {
                Raylib.DrawTextEx(outlined, text, topLeft, size, spacing, outline);
            }
            else
            {
                for (int i = 0; i < 8; i++)
                {
                    float angle = i * MathF.PI / 4f;
                    var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlineWidth;
                    Raylib.DrawTextEx(Main, text, topLeft + offset, size, spacing, outline);
                }
            }
        }

        Raylib.DrawTextEx(Main, text, topLeft, size, spacing, color);
    }

    public void Dispose()
    {
        foreach (var outline in mOutlines.Values)
        {
            // The outlined fonts share the main font's glyph tables; only their atlases are their own.
            Raylib.UnloadTexture(outline.Texture);
        }

        mOutlines.Clear();
        if (mOwnsFont)
        {
            Raylib.UnloadFont(Main);
        }
    }

    /// <summary>Loads the printable ASCII glyphs of a font file into an atlas with room for outlines.</summary>
    private static Font? Load(string path)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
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
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, GLYPHS, BASE_SIZE, PADDING, 0);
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
    /// The main atlas drawn eight times, shifted <paramref name="reach"/> atlas pixels each way and laid
    /// over each other: what eight offset copies of a text used to paint, done once at the atlas's size.
    /// </summary>
    private Font MakeOutline(float reach)
    {
        var source = Main.Texture;
        var target = Raylib.LoadRenderTexture(source.Width, source.Height);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);

        // White everywhere, so only coverage builds up: colour stays white, alpha adds as layers do.
        Raylib.ClearBackground(new Raylib_cs.Color(255, 255, 255, 0));
        Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);

        // Drawn upside down because a render target's rows run bottom to top; the eight shifts are
        // symmetric, so which way up they land makes no difference.
        var whole = new Rectangle(0f, 0f, source.Width, -source.Height);
        for (int k = 0; k < 8; k++)
        {
            float turn = k * MathF.PI / 4f;
            var place = new Rectangle(MathF.Cos(turn) * reach, MathF.Sin(turn) * reach, source.Width, source.Height);
            Raylib.DrawTexturePro(source, whole, place, Vector2.Zero, 0f, Raylib_cs.Color.White);
        }

        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        var texture = target.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);

        // Keep the colour texture; let go of the target's framebuffer and depth buffer.
        Rlgl.UnloadFramebuffer(target.Id);
        if (target.Depth.Id != 0)
        {
            Rlgl.UnloadTexture(target.Depth.Id);
        }

        var outline = Main;
        outline.Texture = texture;
        return outline;
    }
}
