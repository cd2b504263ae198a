using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace EraSquad.Desktop;

/// <summary>
/// Sees every press of the left mouse button, even one released before the next frame. The window library
/// only keeps the button's state at the end of each poll, so a quick tap (press and release inside one
/// frame, as a trackpad or `xdotool click` makes) leaves no trace there. This hook sits in front of the
/// library's own button callback of its windowing layer: it notes the press and where the cursor was, then
/// passes the event on unchanged. The windowing layer is linked into the library without exported names,
/// so its entry point is found in the library file's symbol table; when that fails (another build of the
/// library), <see cref="Install"/> says so and the frame's button state is all there is.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const string SET_CALLBACK = "glfwSetMouseButtonCallback";
    private const string KNOWN_EXPORT = "InitWindow";

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> sPrevious;
    private static bool sPressed;
    private static Vector2 sPressPosition;

    public static bool IsInstalled { get; private set; }

    /// <summary>Puts the hook in front of the library's callback; call once the window is open.</summary>
    public static bool Install()
    {
        if (IsInstalled)
        {
            return true;
        }

        if (!OperatingSystem.IsLinux() || FindSetCallback() is not { } setCallback)
        {
            return false;
        }

        var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setCallback;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero)
        {
            return false;
        }

        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> hook = &OnMouseButton;
        sPrevious = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)set(window, (IntPtr)hook);
        IsInstalled = true;
        return true;
    }

    /// <summary>Whether the left button went down since the last call, and where; clears the note.</summary>
    public static bool TakePress(out Vector2 position)
    {
        position = sPressPosition;
        bool pressed = sPressed;
        sPressed = false;
        return pressed;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (button == 0 && action == 1)
        {
            sPressed = true;

            // The library has taken every cursor move of this poll so far: this is where the press happened.
            sPressPosition = Raylib.GetMousePosition();
        }

        if (sPrevious != null)
        {
            sPrevious(window, button, action, mods);
        }
    }

    /// <summary>The address of the windowing layer's set-callback function inside the loaded library, or none.</summary>
    private static IntPtr? FindSetCallback()
    {
        try
        {
            string? path = LoadedLibraryPath();
            if (path is null || !NativeLibrary.TryLoad(path, out var handle) ||
                !NativeLibrary.TryGetExport(handle, KNOWN_EXPORT, out var known))
            {
                return null;
            }

            var symbols = ReadSymbols(File.ReadAllBytes(path), KNOWN_EXPORT, SET_CALLBACK);
            if (!symbols.TryGetValue(KNOWN_EXPORT, out ulong knownValue) || !symbols.TryGetValue(SET_CALLBACK, out ulong setValue))
            {
                return null;
            }

            long loadBias = (long)known - (long)knownValue;
            return (IntPtr)(loadBias + (long)setValue);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    private static string? LoadedLibraryPath()
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash >= 0 && line.AsSpan(slash).EndsWith("/libraylib.so", StringComparison.Ordinal))
            {
                return line[slash..];
            }
        }

        return null;
    }

    /// <summary>The values of the named symbols in a 64-bit little-endian ELF file's symbol table.</summary>
    private static Dictionary<string, ulong> ReadSymbols(byte[] elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var wantedBytes = Array.ConvertAll(names, System.Text.Encoding.ASCII.GetBytes);
        var span = elf.AsSpan();
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[4] != 2 || span[5] != 1)
        {
            return found;
        }

        long sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int i = 0; i < count; i++)
        {
            var section = span.Slice((int)(sectionTable + ((long)i * entrySize)), entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != 2)
            {
                continue; // not the symbol table
            }

            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var strings = span.Slice((int)(sectionTable + ((long)link * entrySize)), entrySize);
            long stringsOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            for (long symbol = offset; symbol + 24 <= offset + size; symbol += 24)
            {
                var entry = span.Slice((int)symbol, 24);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]);
                if (value == 0)
                {
                    continue;
                }

                var name = span[(int)(stringsOffset + BinaryPrimitives.ReadUInt32LittleEndian(entry))..];
                name = name[..name.IndexOf((byte)0)];
                for (int n = 0; n < names.Length; n++)
                {
                    if (name.SequenceEqual(wantedBytes[n]))
                    {
                        found[names[n]] = value;
                    }
                }
            }
        }

        return found;
    }
}
