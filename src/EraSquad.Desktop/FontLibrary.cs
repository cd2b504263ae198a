using System.Numerics;
using Raylib_cs;

namespace EraSquad.Desktop;

/// <summary>
/// The game's display font, loaded once after the window exists: the roundest bold face installed on the
/// machine from a short search list, then DejaVu Sans Bold, then the window library's own font.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private static readonly string[] sSearchList =
    [
        "/usr/share/fonts/truetype/lato/Lato-Black.ttf",
        "/usr/share/fonts/truetype/lato/Lato-Heavy.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
    ];

    private readonly bool mOwnsFont;

    public FontLibrary()
    {
        foreach (var path in sSearchList)
        {
            if (!File.Exists(path))
            {
                continue;
            }

            var font = Raylib.LoadFontEx(path, 100, null, 0);
            if (font.Texture.Id == 0 || font.GlyphCount == 0)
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

    /// <summary>Letter spacing that suits the display font at a given size.</summary>
    public static float Spacing(float size) => size * 0.02f;

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Main, text, size, Spacing(size));

    /// <summary>Draws text with a solid outline made of offset copies behind it.</summary>
    public void DrawOutlined(string text, Vector2 topLeft, float size, Raylib_cs.Color color, Raylib_cs.Color outline, float outlineWidth)
    {
        float spacing = Spacing(size);
        if (outlineWidth > 0f)
        {
            for (int i = 0; i < 8; i++)
            {
                float angle = i * MathF.PI / 4f;
                var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlineWidth;
                Raylib.DrawTextEx(Main, text, topLeft + offset, size, spacing, outline);
            }
        }

        Raylib.DrawTextEx(Main, text, topLeft, size, spacing, color);
    }

    public void Dispose()
    {
        if (mOwnsFont)
        {
            Raylib.UnloadFont(Main);
        }
    }
}
