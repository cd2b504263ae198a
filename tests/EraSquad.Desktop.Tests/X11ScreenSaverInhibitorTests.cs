using System.Diagnostics;
using System.Runtime.InteropServices;

namespace EraSquad.Desktop.Tests;

/// <summary>
/// The screen-saver hold on an X display of the test's own (so no other test's pointer moves count as
/// activity), watched through the server's idle time, the clock the screen saver and the desktop's own
/// dimming go by.
/// </summary>
[Trait("Category", "Window")]
public sealed class X11ScreenSaverInhibitorTests
{
    private const int RESET_MS = 250;

    [Fact]
    public void Holding_resets_the_idle_time_at_once_and_at_every_heartbeat_and_letting_go_stops_the_resets()
    {
        using var server = PrivateDisplay.Start();
        double now = 0;
        using var inhibitor = X11ScreenSaverInhibitor.TryOpen(() => now, server.Name);
        Assert.NotNull(inhibitor);
        Assert.True(inhibitor.Suspends, "the server's screen saver extension cannot suspend the saver");
        using var probe = IdleProbe.Open(server.Name);

        Thread.Sleep(2 * RESET_MS);
        Assert.True(probe.IdleMilliseconds() >= RESET_MS);
        inhibitor.KeepAwake(true);
        Assert.True(SeesReset(probe), "holding did not reset the idle time");

        // Held: only the heartbeat resets it again.
        Thread.Sleep(2 * RESET_MS);
        now = X11ScreenSaverInhibitor.HEARTBEAT_SECONDS - 1;
        inhibitor.KeepAwake(true);
        Assert.True(probe.IdleMilliseconds() >= RESET_MS, "reset before the heartbeat was due");
        now = X11ScreenSaverInhibitor.HEARTBEAT_SECONDS;
        inhibitor.KeepAwake(true);
        Assert.True(SeesReset(probe), "no reset at the heartbeat");

        // Let go: the idle time runs on however long the game goes on.
        inhibitor.KeepAwake(false);
        Thread.Sleep(2 * RESET_MS);
        now = 10 * X11ScreenSaverInhibitor.HEARTBEAT_SECONDS;
        inhibitor.KeepAwake(false);
        Assert.True(probe.IdleMilliseconds() >= RESET_MS, "reset after letting go");
    }

    /// <summary>
    /// The reset travels on the inhibitor's connection and the question on the probe's, and a busy server may
    /// answer the question first; without a reset the idle time only grows, so waiting a little for it proves
    /// the same thing.
    /// </summary>
    private static bool SeesReset(IdleProbe probe)
    {
        var waited = Stopwatch.StartNew();
        while (probe.IdleMilliseconds() >= RESET_MS)
        {
            if (waited.ElapsedMilliseconds > 3000)
            {
                return false;
            }

            Thread.Sleep(10);
        }

        return true;
    }

    [Fact]
    public void Without_an_x_display_there_is_nothing_to_hold_and_nothing_fails()
    {
        Assert.Null(X11ScreenSaverInhibitor.TryOpen(() => 0, ":9999"));
        using var none = ScreenSaverInhibitor.Create();
        none.KeepAwake(true);
        none.KeepAwake(false);
    }

    /// <summary>An Xvfb server on a free display number, ended with the test.</summary>
    private sealed class PrivateDisplay : IDisposable
    {
        private readonly Process mProcess;

        private PrivateDisplay(Process process, string name)
        {
            mProcess = process;
            Name = name;
        }

        public string Name { get; }

        public static PrivateDisplay Start()
        {
            var start = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 64x64x24 -nolisten tcp")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();

            // Xvfb writes its display number once it takes connections.
            string? number = process.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb gave no display number");
            return new PrivateDisplay(process, ":" + number.Trim());
        }

        public void Dispose()
        {
            mProcess.Kill();
            mProcess.WaitForExit();
            mProcess.Dispose();
        }
    }

    /// <summary>The server's idle time, read through the screen saver extension on a connection of its own.</summary>
    private sealed class IdleProbe : IDisposable
    {
        private readonly IntPtr mDisplay;
        private readonly IntPtr mInfo;

        private IdleProbe(IntPtr display)
        {
            mDisplay = display;
            mInfo = XScreenSaverAllocInfo();
        }

        public static IdleProbe Open(string name)
        {
            var display = XOpenDisplay(name);
            Assert.NotEqual(IntPtr.Zero, display);
            return new IdleProbe(display);
        }

        public ulong IdleMilliseconds()
        {
            Assert.NotEqual(0, XScreenSaverQueryInfo(mDisplay, XDefaultRootWindow(mDisplay), mInfo));
            return Marshal.PtrToStructure<Info>(mInfo).Idle;
        }

        public void Dispose()
        {
            _ = XFree(mInfo);
            _ = XCloseDisplay(mDisplay);
        }

        [StructLayout(LayoutKind.Sequential)]
        private struct Info
        {
            public UIntPtr Window;
            public int State;
            public int Kind;
            public ulong TilOrSince;
            public ulong Idle;
            public ulong EventMask;
        }

        [DllImport("libX11.so.6")]
        private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(IntPtr display);

        [DllImport("libX11.so.6")]
        private static extern UIntPtr XDefaultRootWindow(IntPtr display);

        [DllImport("libX11.so.6")]
        private static extern int XFree(IntPtr data);

        [DllImport("libXss.so.1")]
        private static extern IntPtr XScreenSaverAllocInfo();

        [DllImport("libXss.so.1")]
        private static extern int XScreenSaverQueryInfo(IntPtr display, UIntPtr drawable, IntPtr info);
    }
}
