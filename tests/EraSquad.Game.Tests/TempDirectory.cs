namespace EraSquad.Game.Tests;

/// <summary>A fresh folder for one test, removed afterwards.</summary>
internal sealed class TempDirectory : IDisposable
{
    /// <param name="inMemory">
    /// In the memory-backed /dev/shm where there is one: for tests that write thousands of files, whose
    /// flushes to a real disk would cost seconds.
    /// </param>
    public TempDirectory(bool inMemory = false)
    {
        if (inMemory && Directory.Exists("/dev/shm"))
        {
            Path = System.IO.Path.Combine("/dev/shm", "erasquad-game-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
        }
        else
        {
            Path = Directory.CreateTempSubdirectory("erasquad-game-").FullName;
        }
    }

    public string Path { get; }

    public string Write(string name, string text)
    {
        string file = System.IO.Path.Combine(Path, name);
        File.WriteAllText(file, text);
        return file;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
