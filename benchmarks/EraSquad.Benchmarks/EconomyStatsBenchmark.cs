using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;

namespace EraSquad.Benchmarks;

/// <summary>
/// The stat reads of a busy frame: every shot asks for the range bonus and a squad refreshing its fire
/// rate asks each man's speed. They are computed on every read, so they must stay cheap and allocation-free.
/// </summary>
internal sealed class EconomyStatsBenchmark : IBenchmark
{
    private const int SHOTS = 200;
    private const int MEN = 40;

    private PlayerManager? mPlayer;

    public float Sink { get; private set; }

    public string Name => "Economy: stat reads of one frame";

    public string Unit => $"{SHOTS} range reads, {MEN} firing-speed reads and the four stats";

    public void Setup()
    {
        string folder = Directory.CreateTempSubdirectory("erasquad-bench-").FullName;
        var host = new GameHost(new GameServices(folder));
        mPlayer = host.Boot().PlayerManager!;
    }

    public void RunFrame()
    {
        var player = mPlayer!;
        float sum = 0f;
        for (int i = 0; i < SHOTS; i++)
        {
            sum += player.GetCurrentRange();
        }

        for (int i = 0; i < MEN; i++)
        {
            sum += player.GetCurrentRatePlayerMan(i & 3);
        }

        sum += player.CurrentYear + player.CurrentFireRate + player.CurrentFireRange + player.CurrentIncome;
        Sink = sum;
    }
}
