using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace EraSquad.Engine.Services;

/// <summary>
/// Opens the game's own files only when they are regular files, and reads them with a size limit that is
/// checked while reading. Anything else under one of our names (a FIFO, a device such as /dev/zero, a
/// socket, a folder) is refused with an <see cref="IOException"/> that says what it is, without waiting:
/// on Linux the file is opened non-blocking (a FIFO without a writer neither hangs the open nor the read)
/// and its type is taken from the open descriptor, so nothing can be swapped in between the check and the read.
/// A file that grows past its limit while it is read (or that a size in the folder listing understates)
/// is refused once the limit is passed; nothing larger is ever held in memory.
/// </summary>
public static partial class RegularFile
{
    private const int FILE_TYPE_BITS = 0xF000;
    private const int REGULAR_FILE_TYPE = 0x8000;
    private const int O_RDONLY = 0;
    private const int O_WRONLY = 1;
    private const int O_RDWR = 2;
    private const int O_CREAT = 0x40;
    private const int O_APPEND = 0x400;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 1;
    private const int ENOENT = 2;
    private const int ENXIO = 6;
    private const int EACCES = 13;
    private const int EPERM = 1;
    private const int STATX_BUFFER_BYTES = 256;
    private const int STATX_MODE_OFFSET = 28;

    private static readonly UTF8Encoding sUtf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// The whole text of a regular file of at most <paramref name="maxBytes"/> bytes. A missing file throws
    /// <see cref="FileNotFoundException"/>; a file that is not regular or is too large throws <see cref="IOException"/>.
    /// </summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), sUtf8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <inheritdoc cref="ReadAllText"/>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var stream = OpenRead(path);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        while (true)
        {
            int read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes - buffer.Length + 1));
            if (read == 0)
            {
                return buffer.ToArray();
            }

            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes)
            {
                throw new FileTooLargeException(path, maxBytes);
            }
        }
    }

    /// <summary>Opens a regular file for reading; refuses anything else without blocking.</summary>
    public static FileStream OpenRead(string path) => Open(path, O_RDONLY, FileAccess.Read, FileMode.Open);

    /// <summary>
    /// Opens a file for appending, creating it when missing; an existing name that is not a regular file
    /// (a FIFO no one reads would block the writer for ever) is refused.
    /// </summary>
    public static FileStream OpenAppend(string path) => Open(path, O_WRONLY | O_APPEND | O_CREAT, FileAccess.Write, FileMode.Append);

    /// <summary>Opens a file for reading and writing, creating it when missing; refuses anything but a regular file.</summary>
    public static FileStream OpenReadWrite(string path) => Open(path, O_RDWR | O_CREAT, FileAccess.ReadWrite, FileMode.OpenOrCreate);

    private static FileStream Open(string path, int flags, FileAccess access, FileMode mode)
    {
        string fullPath = Path.GetFullPath(path);
        if (!OperatingSystem.IsLinux())
        {
            return OpenPortably(fullPath, access, mode);
        }

        int descriptor;
        try
        {
            descriptor = NativeMethods.Open(fullPath, flags | O_NONBLOCK | O_CLOEXEC, Convert.ToInt32("644", 8));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return OpenPortably(fullPath, access, mode);
        }

        if (descriptor < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            throw error switch
            {
                ENOENT => new FileNotFoundException($"Could not find file '{fullPath}'.", fullPath),
                EACCES or EPERM => new UnauthorizedAccessException($"Access to the path '{fullPath}' is denied."),
                ENXIO => new IOException($"'{fullPath}' is a FIFO or socket with no one at the other end, not a file"),
                _ => new IOException($"'{fullPath}' cannot be opened ({Marshal.GetPInvokeErrorMessage(error)})"),
            };
        }

        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        try
        {
            string? kind = DescribeNonRegular(descriptor);
            if (kind != null)
            {
                throw new IOException($"'{fullPath}' is {kind}, not a regular file");
            }

            return new FileStream(handle, access, bufferSize: 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Null for a regular file, else what the descriptor is ("a FIFO", "a device", …).</summary>
    private static string? DescribeNonRegular(int descriptor)
    {
        Span<byte> status = stackalloc byte[STATX_BUFFER_BYTES];
        int result;
        try
        {
            result = NativeMethods.StatX(descriptor, "", AT_EMPTY_PATH, STATX_TYPE, ref MemoryMarshal.GetReference(status));
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }

        if (result != 0)
        {
            return null;
        }

        int mode = status[STATX_MODE_OFFSET] | (status[STATX_MODE_OFFSET + 1] << 8);
        return (mode & FILE_TYPE_BITS) switch
        {
            REGULAR_FILE_TYPE => null,
            0x4000 => "a folder",
            0x1000 => "a FIFO",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "not a file",
        };
    }

    private static FileStream OpenPortably(string fullPath, FileAccess access, FileMode mode)
    {
        if (Directory.Exists(fullPath))
        {
            throw new IOException($"'{fullPath}' is a folder, not a regular file");
        }

        return new FileStream(fullPath, mode, access, FileShare.ReadWrite, bufferSize: 1);
    }

    private static partial class NativeMethods
    {
        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        public static partial int Open(string path, int flags, int mode);

        [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        public static partial int StatX(int directory, string path, int flags, uint mask, ref byte buffer);
    }
}

/// <summary>A file that holds more bytes than its reader accepts; found while reading, not from its listed size.</summary>
public sealed class FileTooLargeException(string path, long maxBytes)
    : IOException($"'{path}' holds more than the {maxBytes} bytes it may hold")
{
    public long MaxBytes { get; } = maxBytes;
}
