/*
 * Paints the canvases of the loaded scenes through raylib, in list order, so later draws cover
 * earlier ones. The public Draw sets the render state, then each laid-out item goes through
 * DrawItem, which turns canvas units with y up into a pixel box with y down and passes it to the
 * image or text path. Outlined text leaves its shader active, so whatever draws something else
 * calls EndOutlines first. Raylib queues draws while state changes act at once, so the queue is
 * flushed around them.
 */
using System.Numerics;
using EraSquad.Engine;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using Raylib_cs;
using EngineColor = EraSquad.Engine.Rendering.Color;
using Image = EraSquad.Engine.UI.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace EraSquad.Desktop;

/// <summary>
/// The 2D pass: every scene's canvases over the 3D view, world-space labels first (far to near), then the
/// screen canvases. Each graphic is drawn in window pixels at its laid-out place; an element turned about Z
/// is drawn through a rotated matrix. Sprites are drawn from their shapes; text from cached line layouts,
/// so an unchanged frame builds no strings and allocates nothing.
/// </summary>
internal sealed unsafe class CanvasRenderer
{
    private const int ROUND_SEGMENTS = 24;

    private readonly FontLibrary mFonts;
    private readonly TextLayoutCache mText;
    /// <summary>
    /// Counts calls to the public Draw and is the text cache's clock: lookups pass it along, and
    /// Trim gets it every 600th call.
    /// </summary>
    private long mFrame;

    public CanvasRenderer(FontLibrary fonts)
    {
        mFonts = fonts;
        mText = new TextLayoutCache(fonts);
    }

    internal TextLayoutCache TextCache => mText;

    /// <summary>Draws the canvases of every loaded scene, in load order, into a target of the given size.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        mFrame++;
        // Work still queued must go out first, or it would be drawn with the state set below. With
        // depth testing off, draw order alone decides what covers what.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var scenes = runtime.Scenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            Draw(scenes[i], height);
        }

        // The last item may have been outlined text, so its shader is released; the queued 2D
        // draws then go out while culling is still off.
        mFonts.EndOutlines();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (mFrame % 600 == 0)
        {
            mText.Trim(mFrame);
        }
    }

    private void Draw(Scene scene, int height)
    {
        var items = CanvasLayout.Build(scene);
        for (int i = 0; i < items.Count; i++)
        {
            DrawItem(items[i], height);
        }
    }

    private void DrawItem(in UIDrawItem item, int height)
    {
        var color = item.Graphic.Color * item.Tint;
        float alpha = color.A * item.Alpha;
        if (alpha <= 0.002f)
        {
            return;
        }

        color = color with { A = alpha };
        var m = item.LocalToScreen;
        // A row's length is the scale along that axis whatever the rotation: a first row of (0, 2)
        // gives scale 2 and an angle of 90 degrees. The check below also keeps DrawText from
        // dividing by zero.
        float scaleX = new Vector2(m.M11, m.M12).Length();
        float scaleY = new Vector2(m.M21, m.M22).Length();
        if (scaleX < 1e-4f || scaleY < 1e-4f)
        {
            return;
        }

        float angle = MathF.Atan2(m.M12, m.M11);
        bool rotated = MathF.Abs(angle) > 1e-4f;
        // The canvas counts y upward, the window downward: with height 960, a translation of 100
        // lands at 860. The same flip reverses the sense of turning, hence the negated angle
        // below.
        var pivot = new Vector2(m.M31, height - m.M32);
        var origin = pivot;
        if (rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivot.X, pivot.Y, 0f);
            Rlgl.Rotatef(-angle * 180f / MathF.PI, 0f, 0f, 1f);
            // The matrix already carries the pivot; adding it to the box too would move the
            // element twice.
            origin = Vector2.Zero;
        }

        var rect = item.Rect;
        // The top comes from the rectangle's upper edge: origin.Y 860, rect.Y -20, height 40 and
        // scale 2 give 860 - 20 × 2 = 820, and the box reaches down to 900.
        var box = new Rectangle(origin.X + (rect.X * scaleX), origin.Y - ((rect.Y + rect.Height) * scaleY), rect.Width * scaleX, rect.Height * scaleY);
        switch (item.Graphic)
        {
            case Image image:
                mFonts.EndOutlines();
                DrawImage(image, box, color, rotated);
                break;
            case TextLabel label:
                DrawText(label, box, color, alpha, scaleY, snap: !rotated);
                break;
        }

        if (rotated)
        {
            Rlgl.PopMatrix();
        }
    }

    /// <summary>
    /// Aspect fitting comes first, so a fill amount is a share of the fitted box, not of the
    /// element's whole rectangle. A full fill falls through to the plain sprite.
    /// </summary>
    private static void DrawImage(Image image, Rectangle box, EngineColor color, bool rotated)
    {
        var sprite = image.Sprite;
        if (image.PreserveAspect && sprite is not null)
        {
            box = FitAspect(box, sprite.Aspect);
        }

        if (image.Type == ImageType.Filled)
        {
            if (image.FillAmount <= 0f)
            {
                return;
            }

            if (image.FillMethod == FillMethod.Radial360)
            {
                if (image.FillAmount < 1f)
                {
                    DrawRadial(image, sprite, box, color);
                    return;
                }
            }
            else if (image.FillAmount < 1f && !rotated)
            {
                // The part left out is cut away; the sprite keeps its shape where it shows.
                var clip = FillClip(image, box);
                // The scissor is an upright rectangle in window pixels that the matrix stack does
                // not turn, so only unrotated elements come here. The flush keeps draws queued
                // earlier from being clipped.
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                DrawSprite(sprite, box, color);
                Raylib.EndScissorMode();
                return;
            }
        }

        DrawSprite(sprite, box, color);
    }

    /// <summary>
    /// For a box at x 100 and 200 wide, an amount of 0.25 keeps 100 to 150 from the near side, or
    /// 250 to 300 from the far side.
    /// </summary>
    private static Rectangle FillClip(Image image, Rectangle box)
    {
        float amount = image.FillAmount;
        bool fromFar = image.FillOrigin == 1;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            float width = box.Width * amount;
            return new Rectangle(fromFar ? box.X + box.Width - width : box.X, box.Y, width, box.Height);
        }

        // Vertical: origin 0 is the bottom edge, which is the larger y on screen.
        float height = box.Height * amount;
        return new Rectangle(box.X, fromFar ? box.Y : box.Y + box.Height - height, box.Width, height);
    }

    private static void DrawRadial(Image image, Sprite? sprite, Rectangle box, EngineColor color)
    {
        // Screen angles grow clockwise (y points down): bottom 90, right 0, top 270, left 180.
        float start = (image.FillOrigin & 3) switch
        {
            0 => 90f,
            1 => 0f,
            2 => 270f,
            _ => 180f,
        };
        float sweep = 360f * image.FillAmount;
        // Clockwise, the sector begins at the start angle; otherwise it ends there. Origin 2 with
        // 0.25 covers 270 to 360 (upper right) clockwise and 180 to 270 (upper left) the other
        // way.
        float from = image.FillClockwise ? start : start - sweep;
        var tint = sprite is { IsRound: true } round ? color * round.Shapes[0].Tint : color;
        // One sector stands for the whole sprite, so only the first shape counts, and a round
        // sprite must have one. A ring of thickness 0.2 leaves a hole of radius 0.8.
        float inner = sprite is { IsRound: true } ring && ring.Shapes[0].Kind == SpriteShapeKind.Ring ? 1f - ring.Shapes[0].Thickness : 0f;
        var centre = new Vector2(box.X + (box.Width * 0.5f), box.Y + (box.Height * 0.5f));
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0f);
        // Stretches a circle of radius 1 to the box, so an oblong box gives an ellipse.
        Rlgl.Scalef(box.Width * 0.5f, box.Height * 0.5f, 1f);
        if (inner > 0f)
        {
            Raylib.DrawRing(Vector2.Zero, inner, 1f, from, from + sweep, 48, ToRaylib(tint));
        }
        else
        {
            Raylib.DrawCircleSector(Vector2.Zero, 1f, from, from + sweep, 48, ToRaylib(tint));
        }

        Rlgl.PopMatrix();
    }

    private static void DrawSprite(Sprite? sprite, Rectangle box, EngineColor color)
    {
        if (sprite is null)
        {
            Raylib.DrawRectangleRec(box, ToRaylib(color));
            return;
        }

        var shapes = sprite.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            DrawShape(shapes[i], box, color * shapes[i].Tint);
        }
    }

    private static void DrawShape(in SpriteShape shape, Rectangle box, EngineColor color)
    {
        var tint = ToRaylib(color);
        var area = shape.Area;
        // Area holds shares of the box with y up: Y 0 and Height 0.25 in a box 200 high start 150
        // down and fill the bottom 50.
        var part = new Rectangle(box.X + (area.X * box.Width), box.Y + ((1f - area.Y - area.Height) * box.Height), area.Width * box.Width, area.Height * box.Height);
        switch (shape.Kind)
        {
            case SpriteShapeKind.Rectangle:
                if (shape.RotationDegrees == 0f)
                {
                    Raylib.DrawRectangleRec(part, tint);
                }
                else
                {
                    // DrawRectanglePro turns about the point placed at x and y, so passing the
                    // centre with half the size makes the shape turn in place.
                    var centred = new Rectangle(part.X + (part.Width * 0.5f), part.Y + (part.Height * 0.5f), part.Width, part.Height);
                    Raylib.DrawRectanglePro(centred, new Vector2(part.Width * 0.5f, part.Height * 0.5f), -shape.RotationDegrees, tint);
                }

                break;
            case SpriteShapeKind.RoundedRectangle:
                Raylib.DrawRectangleRounded(part, shape.Roundness, ROUND_SEGMENTS, tint);
                break;
            case SpriteShapeKind.Ellipse:
            case SpriteShapeKind.Ring:
                Rlgl.PushMatrix();
                Rlgl.Translatef(part.X + (part.Width * 0.5f), part.Y + (part.Height * 0.5f), 0f);
                Rlgl.Scalef(part.Width * 0.5f, part.Height * 0.5f, 1f);
                if (shape.Kind == SpriteShapeKind.Ring)
                {
                    Raylib.DrawRing(Vector2.Zero, 1f - shape.Thickness, 1f, 0f, 360f, 48, tint);
                }
                else
                {
                    Raylib.DrawCircleSector(Vector2.Zero, 1f, 0f, 360f, 48, tint);
                }

                Rlgl.PopMatrix();
                break;
            case SpriteShapeKind.Triangle:
                // Culling is off during this pass, so the corners may come in either winding.
                Raylib.DrawTriangle(Point(shape.A, box), Point(shape.B, box), Point(shape.C, box), tint);
                break;
            case SpriteShapeKind.Line:
                var from = Point(shape.A, box);
                var to = Point(shape.B, box);
                // A share of the box's height: 0.1 in a box 80 high gives 8 pixels, with circles
                // of radius 4 rounding both ends.
                float thickness = shape.Thickness * box.Height;
                Raylib.DrawLineEx(from, to, thickness, tint);
                Raylib.DrawCircleV(from, thickness * 0.5f, tint);
                Raylib.DrawCircleV(to, thickness * 0.5f, tint);
                break;
        }
    }

    private void DrawText(TextLabel label, Rectangle box, EngineColor color, float alpha, float scale, bool snap)
    {
        if (label.Chars.IsEmpty)
        {
            return;
        }

        // Laid out in the canvas's units, drawn at this frame's pixels per unit.
        var layout = mText.Get(label, box.Width / scale, box.Height / scale, mFrame);
        float size = layout.Size * scale;
        float lineHeight = size * label.LineSpacing;
        // The last line adds no gap after it: three lines of size 40 at spacing 1.2 take 48 × 2 +
        // 40 = 136.
        float blockHeight = (lineHeight * (layout.Lines.Count - 1)) + size;
        int alignment = (int)label.Alignment;
        // Alignment counts through a three by three grid row by row: 5 gives column 2 and row 1,
        // right-aligned at middle height.
        int column = alignment % 3;
        int row = alignment / 3;
        float y = row switch
        {
            0 => box.Y,
            1 => box.Y + ((box.Height - blockHeight) * 0.5f),
            _ => box.Y + box.Height - blockHeight,
        };
        var fill = ToRaylib(color);
        var outline = ToRaylib(label.OutlineColor with { A = label.OutlineColor.A * alpha });
        float outlineWidth = label.OutlineWidth * scale;
        var font = mFonts.Main;
        float spacing = FontLibrary.Spacing(size);
        foreach (var line in layout.Lines)
        {
            float width = line.Width * scale;
            float x = column switch
            {
                0 => box.X,
                1 => box.X + ((box.Width - width) * 0.5f),
                _ => box.X + box.Width - width,
            };
            // Turned text is placed before its rotation, so rounding would not reach the pixel
            // grid. y itself stays unrounded: a line height of 20.4 puts lines at 0, 20 and 41,
            // without drift.
            var at = snap ? new Vector2(MathF.Round(x), MathF.Round(y)) : new Vector2(x, y);
            // Pins the bytes while native code reads them; no length is passed, so each line must
            // end in a zero byte.
            fixed (byte* text = line.Utf8)
            {
                if (outlineWidth > 0.01f)
                {
                    mFonts.DrawOutlined(text, at, size, fill, outline, outlineWidth);
                }
                else
                {
                    mFonts.EndOutlines();
                    Raylib.DrawTextEx(font, (sbyte*)text, at, size, spacing, fill);
                }
            }

            y += lineHeight;
        }
    }

    /// <summary>
    /// Maps shares of the box, y up, to pixels: (0, 0) is the lower left corner, (1, 1) the upper
    /// right.
    /// </summary>
    private static Vector2 Point(Vector2 unit, Rectangle box) =>
        new(box.X + (unit.X * box.Width), box.Y + ((1f - unit.Y) * box.Height));

    /// <summary>
    /// Gives the largest centred box of the asked width-to-height ratio: 200 by 100 with aspect 1
    /// becomes 100 by 100, moved 50 right. The floor on the height avoids dividing by zero.
    /// </summary>
    private static Rectangle FitAspect(Rectangle box, float aspect)
    {
        float boxAspect = box.Width / MathF.Max(box.Height, 1e-4f);
        if (boxAspect > aspect)
        {
            float width = box.Height * aspect;
            return new Rectangle(box.X + ((box.Width - width) * 0.5f), box.Y, width, box.Height);
        }

        float height = box.Width / aspect;
        return new Rectangle(box.X, box.Y + ((box.Height - height) * 0.5f), box.Width, height);
    }

    private static Raylib_cs.Color ToRaylib(EngineColor color) => ColorConvert.ToRaylib(color);
}
