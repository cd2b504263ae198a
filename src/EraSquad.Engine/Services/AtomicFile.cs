using System.Text;

namespace EraSquad.Engine.Services;

/// <summary>
/// Replaces a file's contents so that a crash at any moment leaves either the old file or the new one,
/// never a mix: the text goes to a temporary file beside it, is flushed to the disk, and is then renamed
/// over the old file (a rename within a folder is atomic).
/// </summary>
public static class AtomicFile
{
    public const string TEMPORARY_SUFFIX = ".tmp";

    /// <param name="beforeReplace">Runs between the flushed write and the rename; tests use it to stage a crash.</param>
    public static void WriteAllText(string path, string text, Action<string>? beforeReplace = null)
    {
        string fullPath = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        string temporary = fullPath + TEMPORARY_SUFFIX;
        var bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text);
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        beforeReplace?.Invoke(temporary);
        File.Move(temporary, fullPath, overwrite: true);
    }
}
