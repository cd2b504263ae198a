using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace EraSquad.Engine.Services;

/// <summary>
/// One owner per data folder: an exclusive lock on a small file in it, held for as long as the owner runs.
/// The system releases the lock when its process ends in any way (a kill included), so a lock file that a
/// killed game left behind is simply taken over by the next one. The file names the process that holds it,
/// for the message of whoever finds the folder in use.
/// </summary>
public sealed partial class FolderLock : IDisposable
{
    public const string FILE_NAME = "EraSquad.lock";

    private const int LOCK_EX = 2;
    private const int LOCK_NB = 4;
    private const int LOCK_UN = 8;
    private const int EWOULDBLOCK = 11;
    private const int MAX_HOLDER_BYTES = 256;

    private FileStream? mFile;

    private FolderLock(FileStream file, string path)
    {
        mFile = file;
        Path = path;
    }

    public string Path { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (creating the folder when needed), or returns null with
    /// <paramref name="holder"/> saying who has it ("process 1234") when another owner runs. A lock that
    /// cannot be taken for another reason (a folder that refuses files) throws <see cref="IOException"/>.
    /// </summary>
    public static FolderLock? TryTake(string folder, out string holder)
    {
        Directory.CreateDirectory(folder);
        string path = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FILE_NAME);
        FileStream file;
        try
        {
            file = RegularFile.OpenReadWrite(path);
        }
        catch (Exception e) when ((e is UnauthorizedAccessException || (e is IOException && e is not FileNotFoundException)) && File.Exists(path))
        {
            // A folder that takes no writes (read-only) still lets its lock file be locked for reading.
            file = RegularFile.OpenRead(path);
        }

        try
        {
            if (!TryLock(file))
            {
                holder = ReadHolder(file);
                file.Dispose();
                return null;
            }

            if (file.CanWrite)
            {
                file.SetLength(0);
                file.Write(Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{Environment.ProcessId}\n")));
                file.Flush();
            }

            holder = "";
            return new FolderLock(file, path);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>Releases the lock; the file stays, for the next owner to take.</summary>
    public void Dispose()
    {
        if (mFile is null)
        {
            return;
        }

        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
        {
            try
            {
                _ = NativeMethods.Flock((int)mFile.SafeFileHandle.DangerousGetHandle(), LOCK_UN);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Closing the file below releases it all the same.
            }
        }

        mFile.Dispose();
        mFile = null;
    }

    private static bool TryLock(FileStream file)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
        {
            try
            {
                file.Lock(0, 1);
                return true;
            }
            catch (IOException)
            {
                return false;
            }
        }

        int result = NativeMethods.Flock((int)file.SafeFileHandle.DangerousGetHandle(), LOCK_EX | LOCK_NB);
        if (result == 0)
        {
            return true;
        }

        int error = Marshal.GetLastPInvokeError();
        return error == EWOULDBLOCK || error == 35 /* EWOULDBLOCK on the BSDs */
            ? false
            : throw new IOException($"the lock file '{file.Name}' cannot be locked ({Marshal.GetPInvokeErrorMessage(error)})");
    }

    private static string ReadHolder(FileStream file)
    {
        try
        {
            file.Position = 0;
            var bytes = new byte[MAX_HOLDER_BYTES];
            int read = file.Read(bytes, 0, bytes.Length);
            string text = Encoding.UTF8.GetString(bytes, 0, read).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int id)
                ? string.Create(CultureInfo.InvariantCulture, $"process {id}")
                : "another process";
        }
        catch (IOException)
        {
            return "another process";
        }
    }

    private static partial class NativeMethods
    {
        [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
        public static partial int Flock(int descriptor, int operation);
    }
}
