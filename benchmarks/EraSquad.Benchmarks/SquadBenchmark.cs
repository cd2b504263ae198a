using System.Globalization;

namespace EraSquad.Benchmarks;

/// <summary>
/// The shipped game's first level with its squad grown to a number of men carrying weapons of every era,
/// firing from their firing clips and steered by a sweeping finger, run back and forth before the first
/// gates so that every round plays in the level with every man (see <see cref="SquadScenario"/>). After
/// the warm-up the bullet pools hold what the fire rates need, so a frame of steady play should allocate
/// nothing. One benchmark for each squad size shows how the step grows with the squad.
/// </summary>
internal abstract class SquadBenchmark : IBenchmark
{
    private readonly SquadScenario mScenario;

    protected SquadBenchmark(int men)
    {
        mScenario = new SquadScenario(men);
    }

    public string Name => string.Create(CultureInfo.InvariantCulture, $"Squad: {mScenario.Men,3} men running, firing and steered");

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
