using System.Globalization;
using EraSquad.Game.Autoplay;
using EraSquad.Game.Platform;
using EraSquad.Game.Pool;
using EraSquad.Game.Scenes;

namespace EraSquad.Benchmarks;

/// <summary>
/// Many levels in a row played headless by the autoplay, with a line every ten levels: managed memory
/// after a full collection, live scene nodes, pooled objects handed out, and the sizes of the save and the
/// log. Flat columns after the first levels mean nothing builds up.
/// </summary>
internal static class Soak
{
    public static int Run(int levels)
    {
        string data = Path.Combine(Path.GetTempPath(), "erasquad-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using var logFile = Engine.Services.LogFile.InFolder(data);
            using var host = new GameHost(new GameServices(data), randomSeed: 1);
            Console.WriteLine($"Soak: {levels} levels headless, the autoplay at the pointer, data in {data}");
            Console.WriteLine("level  managed-KB  nodes  pooled-out  save-B  log-B  game-s");
            var started = DateTime.UtcNow;
            float gameSeconds = 0f;
            int code = HeadlessAutoplay.Run(host, levels, TextWriter.Null, Console.Error, report =>
            {
                gameSeconds += report.Seconds;
                if (report.Level % 10 != 0 && report.Level != 1)
                {
                    return;
                }

                long managed = GC.GetTotalMemory(forceFullCollection: true) / 1024;
                int nodes = host.Scene!.CountNodes();
                int pooled = host.Hub!.PoolManager!.HandedOutCount;
                long save = FileSize(Path.Combine(data, "preferences.json"));
                long log = FileSize(Path.Combine(data, "EraSquad.log"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{report.Level,5}  {managed,10}  {nodes,5}  {pooled,10}  {save,6}  {log,5}  {gameSeconds,6:0}"));
            });
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(code == 0 ? "done" : "FAILED")} in {(DateTime.UtcNow - started).TotalSeconds:0.0} s of wall time"));
            return code;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static long FileSize(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;

}
