using System.Reflection;
using EraSquad.Benchmarks;

// Usage: dotnet run -c Release --project benchmarks/EraSquad.Benchmarks [-- name-filter]
//        dotnet run -c Release --project benchmarks/EraSquad.Benchmarks -- allocations [level] [men] [plays]   (the frames of a played level that allocate; with plays, of its last play)
//        dotnet run -c Release --project benchmarks/EraSquad.Benchmarks -- draws [level] [men]   (what a played level gives the renderer, by mesh)
//        dotnet run -c Release --project benchmarks/EraSquad.Benchmarks -- soak [levels]   (200 by default)
//        dotnet run -c Release --project benchmarks/EraSquad.Benchmarks -- fuzz [inputs] [--seed N] [--minutes M]   (1,000,000 by default)
if (args is ["fuzz", ..])
{
    return Fuzz.Run(args);
}

if (args is ["draws", ..])
{
    return DrawCensus.Run(
        args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1,
        args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 0);
}

if (args is ["allocations", ..])
{
    return AllocationHunt.Run(
        args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1,
        args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 0,
        args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 1);
}

if (args is ["soak", ..])
{
    int levels = args.Length > 1 && int.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 200;
    return Soak.Run(levels);
}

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
