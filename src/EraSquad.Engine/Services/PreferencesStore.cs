using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace EraSquad.Engine.Services;

/// <summary>
/// Small typed values by key (ints, floats, strings) kept in one JSON file. Changes stay in memory until
/// <see cref="Save"/>, which writes the whole file at once and atomically. A file that cannot be read or
/// parsed is moved aside (kept for inspection, never deleted), reported once, and the store starts empty.
/// Reading a key as another type than it was stored with gives the default, as for a missing key.
/// <para>
/// While <see cref="DeferSavesWhile"/> answers true (the game's frame loop: during a frame),
/// <see cref="Save"/> only marks the store as wanting a write, and <see cref="Flush"/>, called once at the
/// end of every frame and at quit, writes it: however many owners save during one frame, the disk sees one
/// atomic write of their combined changes.
/// </para>
/// </summary>
public sealed class PreferencesStore
{
    public const string FILE_NAME = "preferences.json";

    /// <summary>A preferences file larger than this is not a file this game wrote; it is set aside unread.</summary>
    public const long MAX_FILE_BYTES = 16L * 1024 * 1024;

    private readonly Dictionary<string, object> mValues = new(StringComparer.Ordinal);

    // The file's bytes are written into the same buffer each time, with the same writer, and the keys are
    // put in order in the same array: a save costs no more than the temporary file's name and handle.
    private readonly ArrayBufferWriter<byte> mFileBytes = new(4096);
    private Utf8JsonWriter? mFileWriter;
    private string[] mSortedKeys = new string[32];
    private readonly string? mFolder;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, loading it when it exists.</summary>
    public PreferencesStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        mFolder = Path.GetDirectoryName(FilePath);
        Load();
    }

    public string FilePath { get; }

    /// <summary>True when something changed since the last load or save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Where the last unreadable file was moved, when one was found at load.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>
    /// True when the file found at load could not be read, whether it was moved aside or had to stay where
    /// it is (a folder that refuses changes); the store then started empty.
    /// </summary>
    public bool FoundUnreadableFile { get; private set; }

    /// <summary>Why the unreadable file still in place could not be read; it is moved aside before the first write over it.</summary>
    private string? mUnreadableInPlace;

    /// <summary>While this answers true, <see cref="Save"/> asks for a write and <see cref="Flush"/> carries it out.</summary>
    public Func<bool>? DeferSavesWhile { get; set; }

    /// <summary>True when a save was asked for and not yet written.</summary>
    public bool HasPendingSave { get; private set; }

    /// <summary>How many times the file was written since the store was opened.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Why the last write failed; null after a write that went through.</summary>
    public string? LastWriteFailure { get; private set; }

    /// <summary>Runs between the flushed write of the temporary file and its rename; for crash tests.</summary>
    public Action<string>? BeforeReplace { get; set; }

    public int Count => mValues.Count;

    /// <summary>Opens <see cref="FILE_NAME"/> in <paramref name="dataFolder"/>.</summary>
    public static PreferencesStore InFolder(string dataFolder) => new(Path.Combine(dataFolder, FILE_NAME));

    public bool HasKey(string key) => mValues.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        mValues.TryGetValue(key, out var value) && value is int number ? number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        mValues.TryGetValue(key, out var value) && value is float number ? number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        mValues.TryGetValue(key, out var value) && AsText(value) is { } text ? text : defaultValue;

    /// <summary>The text under <paramref name="key"/>; false when the key is missing or holds an int or a float.</summary>
    public bool TryGetString(string key, out string text)
    {
        if (mValues.TryGetValue(key, out var value) && AsText(value) is { } stored)
        {
            text = stored;
            return true;
        }

        text = "";
        return false;
    }

    /// <summary>
    /// The value under <paramref name="key"/> as the file writes it (<c>{"int": 5}</c>), for keeping a value
    /// that is not what its reader expects; empty when the key is missing.
    /// </summary>
    public string GetStoredText(string key)
    {
        if (!mValues.TryGetValue(key, out var value))
        {
            return "";
        }

        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            WriteValue(writer, value);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public void SetInt(string key, int value)
    {
        // Compared before boxing: setting what is already there allocates nothing.
        if (mValues.TryGetValue(key ?? throw new ArgumentNullException(nameof(key)), out var old) && old is int stored && stored == value)
        {
            return;
        }

        Set(key, value);
    }

    /// <summary>Stores a finite number; infinity or NaN would make the file unwritable and is refused.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"Preferences key \"{key}\" was given {value.ToString(CultureInfo.InvariantCulture)}, which is not a finite number; it keeps its value.");
            return;
        }

        if (mValues.TryGetValue(key, out var old) && old is float stored && stored.Equals(value))
        {
            return;
        }

        Set(key, value);
    }

    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    /// <summary>
    /// Stores a text given as UTF-8 bytes (a record its owner serialised into a buffer of its own), read back
    /// as a string like any other. The bytes are copied into the key's own buffer, which is reused by the next
    /// text of the key: saving the same kind of record again and again allocates nothing.
    /// </summary>
    public void SetUtf8String(string key, ReadOnlySpan<byte> utf8)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (mValues.TryGetValue(key, out var old) && old is Utf8Text text)
        {
            if (text.Bytes.SequenceEqual(utf8))
            {
                return;
            }

            text.Set(utf8);
            IsDirty = true;
            return;
        }

        var made = new Utf8Text();
        made.Set(utf8);
        if (old is string stored && made.Bytes.SequenceEqual(Encoding.UTF8.GetBytes(stored)))
        {
            // The same text as loaded: kept as bytes from now on, and nothing to write.
            mValues[key] = made;
            return;
        }

        mValues[key] = made;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (mValues.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (mValues.Count > 0)
        {
            mValues.Clear();
            IsDirty = true;
        }
    }

    /// <summary>
    /// Writes every value to the file now, or while <see cref="DeferSavesWhile"/> holds at the next <see cref="Flush"/>.
    /// A disk that refuses the write (full, read-only, a folder in the way) is reported once per cause and
    /// the game goes on: the values stay in memory, still marked unsaved, and the next save writes them;
    /// the file on disk keeps its last good contents.
    /// </summary>
    public bool Save()
    {
        if (DeferSavesWhile?.Invoke() == true)
        {
            HasPendingSave = true;
            return true;
        }

        return Write();
    }

    /// <summary>Carries out a save that was asked for; true when nothing was pending or the write went through.</summary>
    public bool Flush() => !HasPendingSave || Write();

    private bool Write()
    {
        HasPendingSave = false;
        try
        {
            // An unreadable file is never written over: it is kept aside first, or nothing is written.
            if (mUnreadableInPlace != null)
            {
                if (Path.Exists(FilePath))
                {
                    MoveAside(mUnreadableInPlace);
                }

                mUnreadableInPlace = null;
            }

            AtomicFile.WriteAllBytes(FilePath, mFolder, Serialise(), BeforeReplace);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            string message = AtomicFile.WithoutUniqueNames(e.Message);
            string cause = $"{e.GetType().Name}: {message}";
            if (cause != LastWriteFailure)
            {
                LastWriteFailure = cause;
                Log.Error($"Preferences could not be saved to \"{FilePath}\": {message}. They are kept and saved again at the next change.");
            }

            return false;
        }

        WriteCount++;
        if (LastWriteFailure != null)
        {
            LastWriteFailure = null;
            Log.Info($"Preferences are saved to \"{FilePath}\" again.");
        }

        IsDirty = false;
        return true;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (mValues.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }

        mValues[key] = value;
        IsDirty = true;
    }

    /// <summary>The whole file's UTF-8 bytes, keys in ordinal order; valid until the next call.</summary>
    private ReadOnlySpan<byte> Serialise()
    {
        mFileBytes.ResetWrittenCount();
        if (mFileWriter is null)
        {
            mFileWriter = new Utf8JsonWriter(mFileBytes, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        }
        else
        {
            mFileWriter.Reset(mFileBytes);
        }

        int count = SortedKeys();
        var writer = mFileWriter;
        writer.WriteStartObject();
        for (int i = 0; i < count; i++)
        {
            writer.WriteStartObject(mSortedKeys[i]);
            WriteValue(writer, mValues[mSortedKeys[i]]);
            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.Flush();
        Array.Clear(mSortedKeys, 0, count);
        return mFileBytes.WrittenSpan;
    }

    /// <summary>The keys in <see cref="mSortedKeys"/>, in ordinal order (an insertion sort: a store holds a few dozen keys).</summary>
    private int SortedKeys()
    {
        int count = mValues.Count;
        if (mSortedKeys.Length < count)
        {
            mSortedKeys = new string[count * 2];
        }

        mValues.Keys.CopyTo(mSortedKeys, 0);
        for (int i = 1; i < count; i++)
        {
            string key = mSortedKeys[i];
            int j = i - 1;
            while (j >= 0 && string.CompareOrdinal(mSortedKeys[j], key) > 0)
            {
                mSortedKeys[j + 1] = mSortedKeys[j];
                j--;
            }

            mSortedKeys[j + 1] = key;
        }

        return count;
    }

    private static void WriteValue(Utf8JsonWriter writer, object value)
    {
        switch (value)
        {
            case int number:
                writer.WriteNumber("int", number);
                break;
            case float number:
                // Refused on the way in; a zero still beats a file that cannot be written.
                writer.WriteNumber("float", float.IsFinite(number) ? number : 0f);
                break;
            case Utf8Text text:
                writer.WriteString("string", text.Bytes);
                break;
            default:
                writer.WriteString("string", (string)value);
                break;
        }
    }

    /// <summary>A stored text as a string: a string as it is, UTF-8 bytes decoded; none for a number.</summary>
    private static string? AsText(object value) => value switch
    {
        string text => text,
        Utf8Text bytes => Encoding.UTF8.GetString(bytes.Bytes),
        _ => null,
    };

    /// <summary>A text kept as UTF-8 bytes in a buffer of its own that later texts of the key reuse.</summary>
    private sealed class Utf8Text
    {
        private byte[] mBuffer = [];
        private int mLength;

        public ReadOnlySpan<byte> Bytes => mBuffer.AsSpan(0, mLength);

        public void Set(ReadOnlySpan<byte> utf8)
        {
            if (mBuffer.Length < utf8.Length)
            {
                mBuffer = new byte[Math.Max(utf8.Length, mBuffer.Length * 2)];
            }

            utf8.CopyTo(mBuffer);
            mLength = utf8.Length;
        }

        // Compared by content, as the other values are: setting the same text again changes nothing.
        public override bool Equals(object? obj) => obj is Utf8Text other && Bytes.SequenceEqual(other.Bytes);

        public override int GetHashCode() => mLength;
    }

    private void Load()
    {
        // Whatever an earlier run killed in the middle of a save left beside the file.
        AtomicFile.RemoveLeftovers(FilePath);
        if (Directory.Exists(FilePath))
        {
            // A folder in the file's place is not ours to move; the store starts empty and every write
            // fails (and says so) until the folder is gone.
            FoundUnreadableFile = true;
            return;
        }

        if (!Path.Exists(FilePath))
        {
            return;
        }

        try
        {
            // Only a regular file is read (a FIFO would hang the start, /dev/zero fill the memory), and
            // never more of it than a preferences file can hold.
            using var document = JsonDocument.Parse(RegularFile.ReadAllText(FilePath, MAX_FILE_BYTES));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file does not hold a JSON object");
            }

            string? unreadable = JsonTextCheck.FindUnreadableText(document.RootElement);
            if (unreadable != null)
            {
                throw new FormatException(unreadable);
            }

            foreach (var entry in document.RootElement.EnumerateObject())
            {
                mValues[entry.Name] = ReadValue(entry);
            }
        }
        catch (FileNotFoundException)
        {
            // Gone between the look and the read: nothing to load.
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
        {
            mValues.Clear();
            SetAside(error.Message);
        }
    }

    private static object ReadValue(JsonProperty entry)
    {
        if (entry.Value.ValueKind == JsonValueKind.Object)
        {
            foreach (var typed in entry.Value.EnumerateObject())
            {
                switch (typed.Name)
                {
                    case "int":
                        return typed.Value.GetInt32();
                    case "float":
                        float number = typed.Value.GetSingle();
                        return float.IsFinite(number)
                            ? number
                            : throw new FormatException($"the float of key '{entry.Name}' is {typed.Value.GetRawText()}, beyond the numbers a float holds");
                    case "string":
                        return typed.Value.GetString() ?? string.Empty;
                }
            }
        }

        throw new FormatException($"the value of key '{entry.Name}' is not an int, a float or a string");
    }

    private void SetAside(string reason)
    {
        FoundUnreadableFile = true;
        try
        {
            string aside = MoveAside(reason);
            Log.Warning($"Preferences file '{FilePath}' could not be read ({reason}); it was moved to '{aside}' and the preferences start empty.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            mUnreadableInPlace = reason;
            Log.Error(
                $"Preferences file '{FilePath}' could not be read ({reason}) nor moved aside ({error.Message}); the preferences start "
                + "empty and nothing is written over the file until it can be moved aside.");
        }
    }

    /// <summary>Moves the unreadable file to the next free numbered name beside it; numbered, so every bad file found is kept.</summary>
    private string MoveAside(string reason)
    {
        string aside = $"{FilePath}.unreadable-1";
        for (int n = 2; Path.Exists(aside); n++)
        {
            aside = string.Create(CultureInfo.InvariantCulture, $"{FilePath}.unreadable-{n}");
        }

        File.Move(FilePath, aside);
        SetAsidePath = aside;
        if (mUnreadableInPlace != null)
        {
            Log.Warning($"Preferences file '{FilePath}', unreadable since the start ({reason}), is now kept as '{aside}'.");
        }

        return aside;
    }
}
