namespace EraSquad.RemoteKeys;

/// <summary>
/// Replaces several files so that a failure leaves all of them as they were: every new content is first
/// written in full to a temporary file beside its target and flushed to the disk, then each temporary
/// file is renamed over its target. Should a later rename fail, the targets already replaced get their old
/// bytes back the same way.
/// </summary>
public static class AtomicFiles
{
    /// <summary>One file to replace: its path, its new bytes and its bytes now (null when it does not exist).</summary>
    public readonly record struct Change(string Path, byte[] Content, byte[]? Original);

    public static void Replace(IReadOnlyList<Change> changes)
    {
        var temporaries = new List<string>(changes.Count);
        int replaced = 0;
        try
        {
            foreach (var change in changes)
            {
                temporaries.Add(WriteTemporary(change.Path, change.Content));
            }

            for (; replaced < changes.Count; replaced++)
            {
                File.Move(temporaries[replaced], changes[replaced].Path, overwrite: true);
            }
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            for (int i = replaced; i < temporaries.Count; i++)
            {
                TryDelete(temporaries[i]);
            }

            string? notRestored = null;
            for (int i = 0; i < replaced; i++)
            {
                if (!Restore(changes[i], out string? why))
                {
                    notRestored += $" {changes[i].Path} could not be put back: {why}";
                }
            }

            if (notRestored != null)
            {
                throw new IOException(failure.Message + notRestored, failure);
            }

            throw;
        }
    }

    private static string WriteTemporary(string path, byte[] content)
    {
        string temporary = Path.Combine(
            Path.GetDirectoryName(Path.GetFullPath(path))!, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        return temporary;
    }

    private static bool Restore(Change change, out string? why)
    {
        why = null;
        try
        {
            if (change.Original == null)
            {
                File.Delete(change.Path);
                return true;
            }

            string temporary = WriteTemporary(change.Path, change.Original);
            File.Move(temporary, change.Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless.
        }
    }
}
