using System.Reflection;
using EraSquad.Benchmarks;

// Usage: dotnet run -c Release --project benchmarks/EraSquad.Benchmarks [-- name-filter]
var filter = args.Length > 0 ? args[0] : string.Empty;
var benchmarks = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .Where(b => b.Name.Contains(filter, StringComparison.OrdinalIgnoreCase))
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (benchmarks.Count == 0)
{
    Console.Error.WriteLine($"No benchmark matches '{filter}'.");
    return 1;
}

Console.WriteLine($"{benchmarks.Count} benchmark(s), medians of 7 rounds of 600 frames after a warm-up until the figure is stable, Release build.");
foreach (var benchmark in benchmarks)
{
    BenchmarkRunner.Run(benchmark);
}

return 0;
