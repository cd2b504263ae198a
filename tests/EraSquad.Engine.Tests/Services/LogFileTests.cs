/*
 * Writes one message of each level through the static Log while a LogFile and a LogCapture both
 * listen, then reads the file back after the LogFile is disposed.
 */
using EraSquad.Engine.Services;

namespace EraSquad.Engine.Tests.Services;

public sealed class LogFileTests
{
    [Fact]
    public void Warnings_and_errors_are_appended_to_the_log_file_and_information_is_not()
    {
        using var folder = new TemporaryFolder();
        using (var file = LogFile.InFolder(folder.Path))
        using (var capture = new LogCapture())
        {
            Log.Info("starting");
            Log.Warning("Pool is empty");
            Log.Error("Remote value 'X' is not a number");
            // The capture gets all three messages, so the missing information line below is the
            // file's own filtering.
            Assert.Equal(3, capture.Entries.Count);
            Assert.Equal(["Pool is empty"], capture.MessagesAt(LogLevel.Warning));
        }

        var lines = File.ReadAllLines(folder.File(LogFile.FILE_NAME));
        Assert.Contains("[Warning] Pool is empty", lines);
        Assert.Contains("[Error] Remote value 'X' is not a number", lines);
        Assert.DoesNotContain(lines, line => line.Contains("starting", StringComparison.Ordinal));
    }
}
