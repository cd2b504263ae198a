using System.Globalization;

namespace EraSquad.Benchmarks;

/// <summary>
/// The shipped game's first level with its squad grown to a number of men carrying weapons of every era,
/// firing from their firing clips and steered by a sweeping finger, run back and forth before the first
/// gates so that every round plays in the level with every man (see <see cref="SquadScenario"/>). After
/// the warm-up the bullet pools hold what the fire rates need, so a frame of steady play should allocate
/// nothing. One benchmark for each squad size shows how the step grows with the squad; on the open track
/// (no gates) every bullet flies its whole range, which is what the contact search has to keep up with.
/// </summary>
internal abstract class SquadBenchmark : IBenchmark
{
    private readonly SquadScenario mScenario;

    protected SquadBenchmark(int men, bool openTrack = false)
    {
        mScenario = new SquadScenario(men, openTrack);
    }

    public string Name => string.Create(
        CultureInfo.InvariantCulture,
        $"Squad: {mScenario.Men,3} men firing {(mScenario.OpenTrack ? "down an open track" : "into the gates")}");

    public string Unit => "one Step(1/60) with a moving finger";

    public void Setup() => mScenario.Build();

    public void RunFrame()
    {
        mScenario.Advance();
        mScenario.Host.Step();
    }
}

internal sealed class Squad20Benchmark() : SquadBenchmark(20);

internal sealed class Squad50Benchmark() : SquadBenchmark(50);

internal sealed class Squad100Benchmark() : SquadBenchmark(100);

internal sealed class Squad200Benchmark() : SquadBenchmark(200);

internal sealed class OpenTrack20Benchmark() : SquadBenchmark(20, openTrack: true);

internal sealed class OpenTrack50Benchmark() : SquadBenchmark(50, openTrack: true);

internal sealed class OpenTrack100Benchmark() : SquadBenchmark(100, openTrack: true);

internal sealed class OpenTrack200Benchmark() : SquadBenchmark(200, openTrack: true);
