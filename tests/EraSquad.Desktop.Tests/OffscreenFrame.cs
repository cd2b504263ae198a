/*
 * Gives tests the pixels of a scene drawn by a SceneRenderer alone, without canvases, as an array
 * indexed [x, y]; the caller needs an open raylib window, because the render texture lives in its
 * graphics context.
 */
using EraSquad.Engine.SceneGraph;
using Raylib_cs;

namespace EraSquad.Desktop.Tests;

/// <summary>Renders a scene into an off-screen target and reads the pixels back, top row first.</summary>
internal static class OffscreenFrame
{
    public static Raylib_cs.Color[,] Render(SceneRenderer renderer, Scene scene, int width, int height)
    {
        // Screen takes the target's size before drawing, so code that reads it sees the same
        // proportions; the new size stays set afterwards.
        scene.Runtime.Screen.Width = width;
        scene.Runtime.Screen.Height = height;
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Draw(scene, width, height);
            Raylib.EndTextureMode();

            var image = Raylib.LoadImageFromTexture(target.Texture);
            // The nested try blocks free the image and the target even when drawing or reading
            // throws.
            try
            {
                // Render targets come back bottom row first.
                Raylib.ImageFlipVertical(ref image);
                var pixels = new Raylib_cs.Color[width, height];
                for (int y = 0; y < height; y++)
                {
                    for (int x = 0; x < width; x++)
                    {
                        pixels[x, y] = Raylib.GetImageColor(image, x, y);
                    }
                }

                return pixels;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
