using System.Runtime.InteropServices;
using System.Text;

namespace EraSquad.Engine.Services;

/// <summary>
/// Replaces a file's contents so that a crash at any moment leaves either the old file or the new one,
/// never a mix: the text goes to a temporary file beside it, is flushed to the disk, and is then renamed
/// over the old file (a rename within a folder is atomic); last the folder itself is flushed, so the
/// rename survives a power cut too. A write that fails removes its temporary file and leaves the old file
/// as it was.
/// </summary>
public static partial class AtomicFile
{
    public const string TEMPORARY_SUFFIX = ".tmp";

    private static readonly UTF8Encoding sUtf8 = new(encoderShouldEmitUTF8Identifier: false);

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
        var bytes = sUtf8.GetBytes(text);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            beforeReplace?.Invoke(temporary);
            File.Move(temporary, fullPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written temporary file (a full disk) is of no use to anyone; the old file is untouched.
            TryDelete(temporary);
            throw;
        }

        if (!string.IsNullOrEmpty(folder))
        {
            FlushFolder(folder);
        }
    }

    /// <summary>
    /// Asks the system to write a folder's entries (a rename) to the disk. Only Unix-like systems can and
    /// need to; a folder that cannot be opened is left to the system's own schedule.
    /// </summary>
    public static void FlushFolder(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
        {
            return;
        }

        try
        {
            int descriptor = NativeMethods.Open(folder, 0);
            if (descriptor < 0)
            {
                return;
            }

            NativeMethods.FSync(descriptor);
            NativeMethods.Close(descriptor);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            // No C library to ask: the rename is still atomic, only its timing is the system's.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next write, which replaces it.
        }
    }

    private static partial class NativeMethods
    {
        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
        public static partial int Open(string path, int flags);

        [LibraryImport("libc", EntryPoint = "fsync")]
        public static partial int FSync(int descriptor);

        [LibraryImport("libc", EntryPoint = "close")]
        public static partial int Close(int descriptor);
    }
}
