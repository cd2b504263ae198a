namespace EraSquad.Benchmarks;

/// <summary>
/// One measured workload. <see cref="Setup"/> builds it, <see cref="RunFrame"/> is the unit that is timed
/// and whose allocations are counted (one simulated frame, usually).
/// </summary>
internal interface IBenchmark
{
    string Name { get; }

    /// <summary>What one <see cref="RunFrame"/> does, for the report.</summary>
    string Unit { get; }

    void Setup();

    void RunFrame();
}
