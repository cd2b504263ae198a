/*
 * Tests the file helpers below the services: RegularFile for bounded reads and appends, AtomicFile
 * for replacing a file by way of a temporary one, and FolderLock for single ownership of a folder.
 * Each test prepares real entries in a temporary folder, such as a FIFO, a symbolic link or a file
 * of known size, and then checks the result or the exception.
 */
using System.Diagnostics;
using EraSquad.Engine.Services;

namespace EraSquad.Engine.Tests.Services;

/// <summary>The game's files are read only when they are regular files, never past their limit, and written without following links.</summary>
public sealed class RegularFileTests
{
    /// <summary>
    /// The first value selects what the test creates, with the link handled by the default case of
    /// its switch; the second is text the error message must contain.
    /// </summary>
    public static TheoryData<string, string> NotRegular => new()
    {
        { "FIFO", "is a FIFO, not a regular file" },
        { "link to /dev/zero", "is a character device, not a regular file" },
        { "folder", "is a folder, not a regular file" },
    };

    [Theory]
    [MemberData(nameof(NotRegular))]
    public async Task Anything_but_a_regular_file_is_refused_at_once_saying_what_it_is(string kind, string said)
    {
        // mkfifo and /dev/zero are not available everywhere, so on other systems the test returns
        // early and passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        string path = folder.File("preferences.json");
        switch (kind)
        {
            case "FIFO":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    // The FIFO must exist before the read starts, or the read would fail for a
                    // missing file instead.
                    mkfifo.WaitForExit();
                }

                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }

        // A FIFO nobody writes to would block an ordinary open for ever; this one must come back.
        var read = Task.Run(() => Assert.Throws<IOException>(() => RegularFile.ReadAllText(path, 1024)));
        // If the open did block, this wait would end in a TimeoutException after a minute, so the
        // test fails instead of hanging the run.
        var refused = await read.WaitAsync(TimeSpan.FromMinutes(1));
        Assert.Contains(said, refused.Message, StringComparison.Ordinal);
        if (kind == "FIFO")
        {
            Assert.Contains("FIFO", Assert.Throws<IOException>(() => RegularFile.OpenAppend(path)).Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_size_limit_is_counted_while_reading_and_a_missing_file_is_missing()
    {
        using var folder = new TemporaryFolder();
        string path = folder.File("window.json");
        File.WriteAllText(path, new string('x', 4096));

        // The limit is inclusive: 4096 one-byte characters pass with a limit of 4096 and fail with
        // 4095.
        Assert.Equal(4096, RegularFile.ReadAllText(path, 4096).Length);
        var tooLarge = Assert.Throws<FileTooLargeException>(() => RegularFile.ReadAllText(path, 4095));
        // The exception carries the limit that was passed in, not the size of the file.
        Assert.Equal(4095, tooLarge.MaxBytes);
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllText(folder.File("missing.json"), 10));
    }

    [Fact]
    public void An_atomic_write_never_follows_a_link_at_a_temporary_name_and_takes_a_fresh_name_each_time()
    {
        using var folder = new TemporaryFolder();
        string path = folder.File("preferences.json");
        string outside = folder.File("outside.txt");
        File.WriteAllText(outside, "untouched");

        // Links planted at the old fixed temporary name and at names of the new form lead nowhere.
        File.CreateSymbolicLink(path + AtomicFile.TEMPORARY_SUFFIX, outside);
        var names = new HashSet<string>();
        for (int i = 0; i < 3; i++)
        {
            // The callback receives the full path of the temporary file; its name goes into a set,
            // so the count of 3 below proves that no name was used twice.
            AtomicFile.WriteAllText(path, $"save {i}", temporary => names.Add(Path.GetFileName(temporary)));
        }

        Assert.Equal("save 2", File.ReadAllText(path));
        // Had a write gone through the planted link, this file would hold one of the saved texts.
        Assert.Equal("untouched", File.ReadAllText(outside));
        Assert.Equal(3, names.Count);
        Assert.All(names, name => Assert.True(AtomicFile.IsTemporaryOf(name, "preferences.json"), name));
    }

    [Fact]
    public void A_folder_lock_is_held_by_one_owner_at_a_time_and_names_it()
    {
        using var folder = new TemporaryFolder();
        using (var first = FolderLock.TryTake(folder.Path, out _))
        {
            Assert.NotNull(first);

            // A second owner in the same process opens the file anew, as another process would.
            Assert.Null(FolderLock.TryTake(folder.Path, out string holder));
            Assert.Equal($"process {Environment.ProcessId}", holder);
        }

        // Leaving the using block released the lock, so the same folder can be taken again.
        using var again = FolderLock.TryTake(folder.Path, out _);
        Assert.NotNull(again);
    }
}
