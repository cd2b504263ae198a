using System.Diagnostics;

namespace EraSquad.Game.Tests;

/// <summary>
/// Makes a folder and its files refuse every change, as a read-only disk does. The permission bits do it
/// for a user; root passes them, so there the files and the folder are marked immutable.
/// </summary>
internal static class ReadOnlyFolder
{
    /// <summary>False when the system offers no way to do it here (then the folder is as it was).</summary>
    public static bool TrySet(string folder, bool readOnly)
    {
        if (OperatingSystem.IsWindows())
        {
            return false;
        }

        var entries = Directory.GetFiles(folder).Append(folder).ToArray();
        if (Environment.IsPrivilegedProcess)
        {
            if (!Chattr(readOnly ? "+i" : "-i", entries))
            {
                return false;
            }
        }
        else
        {
            foreach (string entry in entries)
            {
                var mode = entry == folder ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead;
                if (!readOnly)
                {
                    mode |= UnixFileMode.UserWrite;
                }

                File.SetUnixFileMode(entry, mode);
            }
        }

        return !readOnly || RefusesWrites(folder) || !TrySet(folder, readOnly: false);
    }

    private static bool RefusesWrites(string folder)
    {
        string probe = Path.Combine(folder, ".probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static bool Chattr(string change, string[] paths)
    {
        try
        {
            var start = new ProcessStartInfo("chattr") { RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(change);
            foreach (string path in paths)
            {
                start.ArgumentList.Add(path);
            }

            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false; // no chattr
        }
    }
}
