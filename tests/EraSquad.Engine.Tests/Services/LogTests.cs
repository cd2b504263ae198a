/*
 * Checks that muting is per thread and nests: messages are dropped until the outermost scope is
 * disposed, while another thread keeps logging.
 */
using EraSquad.Engine.Services;

namespace EraSquad.Engine.Tests.Services;

public sealed class LogTests
{
    [Fact]
    public void A_muted_thread_writes_nothing_until_its_outer_scope_ends_while_other_threads_still_log()
    {
        using var capture = new LogCapture();
        using (Log.MuteThisThread())
        {
            using (Log.MuteThisThread())
            {
                Log.Warning("inner scope");
            }

            // The inner scope is closed but the outer one still holds, so this must stay silent.
            Log.Error("outer scope");
            int heardElsewhere = 0;
            var other = new Thread(() =>
            {
                using var there = new LogCapture();
                Log.Warning("another thread");
                heardElsewhere = there.Entries.Count;
            });
            other.Start();
            other.Join();
            Assert.Equal(1, heardElsewhere);
        }

        Log.Warning("after the scope");
        // The other thread's warning is absent as well, so this capture did not hear that thread.
        Assert.Equal(["after the scope"], capture.MessagesAt(LogLevel.Warning));
        Assert.Empty(capture.MessagesAt(LogLevel.Error));
    }
}
