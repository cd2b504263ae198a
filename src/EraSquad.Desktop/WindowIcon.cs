using EraSquad.Desktop.Showcase;
using EraSquad.Game.Scenes;
using Raylib_cs;

namespace EraSquad.Desktop;

/// <summary>The window's icon, from the PNGs shipped in the content at every size; the desktop picks the one it shows.</summary>
internal static unsafe class WindowIcon
{
    /// <summary>Gives the open window every icon size found; a missing or unreadable file is skipped.</summary>
    public static void Set()
    {
        var images = new List<Image>();
        foreach (int size in IconScene.Sizes)
        {
            string path = Path.Combine(GameContent.DefaultDirectory, IconScene.FOLDER, IconScene.FileName(size));
            if (!File.Exists(path))
            {
                continue;
            }

            var image = Raylib.LoadImage(path);
            if (image.Width == size && image.Height == size)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
            else
            {
                Raylib.UnloadImage(image);
            }
        }

        if (images.Count == 0)
        {
            return;
        }

        var array = images.ToArray();
        fixed (Image* first = array)
        {
            Raylib.SetWindowIcons(first, array.Length);
        }

        foreach (var image in array)
        {
            Raylib.UnloadImage(image);
        }
    }
}
