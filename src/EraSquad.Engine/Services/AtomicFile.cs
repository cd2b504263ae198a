using System.Runtime.InteropServices;
using System.Text;

namespace EraSquad.Engine.Services;

/// <summary>
/// Replaces a file's contents so that a crash at any moment leaves either the old file or the new one,
/// never a mix: the text goes to a temporary file beside it, is flushed to the disk, and is then renamed
/// over the old file (a rename within a folder is atomic); last the folder itself is flushed, so the
/// rename survives a power cut too. A write that fails removes its temporary file and leaves the old file
/// as it was. The temporary file gets a name of its own for every write and is created exclusively: an
/// existing name (another writer's temporary file, or a link planted to send the write elsewhere) is never
/// opened, followed or deleted.
/// </summary>
public static partial class AtomicFile
{
    public const string TEMPORARY_SUFFIX = ".tmp";

    /// <summary>How many fresh names a write tries before it gives up (each taken name is somebody else's file).</summary>
    private const int MAX_NAME_TRIES = 16;

    private static readonly UTF8Encoding sUtf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <param name="beforeReplace">Runs between the flushed write and the rename; tests use it to stage a crash.</param>
    public static void WriteAllText(string path, string text, Action<string>? beforeReplace = null) =>
        WriteAllBytes(path, sUtf8.GetBytes(text), beforeReplace);

    /// <summary>Replaces the file's contents with <paramref name="bytes"/>, as <see cref="WriteAllText"/> does with a text.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Action<string>? beforeReplace = null)
    {
        string fullPath = Path.GetFullPath(path);
        WriteAllBytes(fullPath, Path.GetDirectoryName(fullPath), bytes, beforeReplace);
    }

    /// <summary>
    /// <see cref="WriteAllBytes(string, ReadOnlySpan{byte}, Action{string}?)"/> for a caller that keeps the
    /// full path and its folder: the write then allocates only the temporary file's name and its handle.
    /// </summary>
    public static void WriteAllBytes(string fullPath, string? folder, ReadOnlySpan<byte> bytes, Action<string>? beforeReplace = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(fullPath);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
        }

        string temporary = "";
        try
        {
            using (var handle = CreateTemporary(fullPath, out temporary))
            {
                RandomAccess.Write(handle, bytes, fileOffset: 0);
                RandomAccess.FlushToDisk(handle);
            }

            beforeReplace?.Invoke(temporary);
            File.Move(temporary, fullPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written temporary file (a full disk) is of no use to anyone; the old file is untouched.
            if (temporary.Length > 0)
            {
                TryDelete(temporary);
            }

            throw;
        }

        if (!string.IsNullOrEmpty(folder))
        {
            FlushFolder(folder);
        }
    }

    /// <summary>
    /// <paramref name="message"/> with each temporary file's own name put back to its plain form
    /// ("preferences.json.tmp"), so that the same failure reads the same at every write.
    /// </summary>
    public static string WithoutUniqueNames(string message) => UniqueNamePart().Replace(message, "");

    [System.Text.RegularExpressions.GeneratedRegex(@"\.\d+-[0-9a-f]{32}(?=\.tmp)")]
    private static partial System.Text.RegularExpressions.Regex UniqueNamePart();

    /// <summary>True when <paramref name="name"/> is the name of a temporary file of a write to <paramref name="fileName"/>.</summary>
    public static bool IsTemporaryOf(string name, string fileName) =>
        name.Length > fileName.Length + TEMPORARY_SUFFIX.Length + 1
        && name.StartsWith(fileName + ".", StringComparison.Ordinal)
        && name.EndsWith(TEMPORARY_SUFFIX, StringComparison.Ordinal);

    /// <summary>
    /// Removes the temporary files that writes to <paramref name="path"/> left behind (a process killed
    /// between writing and renaming). Only for the folder's single owner: another writer's file in progress
    /// would go too.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        string fullPath = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(fullPath);
        string fileName = Path.GetFileName(fullPath);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return;
        }

        try
        {
            foreach (string candidate in Directory.EnumerateFiles(folder, fileName + ".*" + TEMPORARY_SUFFIX))
            {
                if (IsTemporaryOf(Path.GetFileName(candidate), fileName))
                {
                    TryDelete(candidate);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed keeps its leftovers; they harm nothing.
        }
    }

    /// <summary>
    /// Creates a new temporary file beside <paramref name="fullPath"/> under a name no file has: O_CREAT and
    /// O_EXCL, so a symbolic link already at that name is refused rather than followed.
    /// </summary>
    private static Microsoft.Win32.SafeHandles.SafeFileHandle CreateTemporary(string fullPath, out string temporary)
    {
        for (int attempt = 1; ; attempt++)
        {
            temporary = string.Create(
                System.Globalization.CultureInfo.InvariantCulture,
                $"{fullPath}.{Environment.ProcessId}-{Guid.NewGuid():N}{TEMPORARY_SUFFIX}");
            try
            {
                return File.OpenHandle(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt < MAX_NAME_TRIES && Path.Exists(temporary))
            {
                // Someone else's name; take another. The file under it is not ours to touch.
            }
            catch
            {
                temporary = "";
                throw;
            }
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
            // Left for the next start, which removes what earlier writes left (RemoveLeftovers).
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
