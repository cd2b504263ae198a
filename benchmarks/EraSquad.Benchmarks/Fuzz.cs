/*
 * Turns the command line of the fuzz command into a FuzzOptions and hands the work to FuzzRun,
 * printing what comes back. Run parses every argument first and then takes one of three paths: one
 * input read again through Replay, one game round played again, or the full run with its table,
 * failures and verdict. Both replay paths return before the full run starts, and a single input
 * wins if both are asked for. The exit code is 0 for a pass, 1 for a failure and 2 for arguments
 * that cannot be used.
 */
using System.Globalization;
using EraSquad.Fuzzing;

namespace EraSquad.Benchmarks;

/// <summary>
/// The long fuzz run of the game's loaders: random and mutated saves, preferences, remote values, level
/// files and content files, a game played on each round's bad files, and a line of figures per loader at
/// the end. A failure is printed with the seed and input index (or round) that make it again, and
/// <c>--replay</c> reads that one input alone with its whole exception.
/// </summary>
internal static class Fuzz
{
    private const string USAGE =
        "fuzz [inputs] [--seed N] [--minutes M] [--threads N] [--batch N] [--frames N] [--replay loader:index] [--replay-game round]";

    public static int Run(string[] args)
    {
        long inputs = 1_000_000;
        int seed = 7;
        double? minutes = null;
        // Half the processors, held between 1 and 4: a single processor gives 0, raised to 1, and
        // 16 give 8, lowered to 4.
        int threads = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        int batch = 5_000;
        int frames = 180;
        string? replay = null;
        long? replayGame = null;
        // Starts at 1 because args[0] is the word "fuzz" that chose this command.
        for (int i = 1; i < args.Length; i++)
        {
            string arg = args[i];
            // Takes the value after an option by moving the loop's own index, so the loop does not
            // read that value again as an argument. At the end of the line it returns null, which
            // fails the parse or the null check in the arms below.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            // Each arm stores its value and also says whether it is usable. Anything that is not a
            // known option must be a positive whole number, the input count, so a misspelt option
            // ends in the usage message too. Numbers are read with the invariant culture, so "1.5"
            // minutes means the same on every machine.
            bool ok = arg switch
            {
                "--seed" => int.TryParse(Next(), CultureInfo.InvariantCulture, out seed),
                "--minutes" => double.TryParse(Next(), CultureInfo.InvariantCulture, out double m) && (minutes = m) > 0,
                "--threads" => int.TryParse(Next(), CultureInfo.InvariantCulture, out threads) && threads > 0,
                "--batch" => int.TryParse(Next(), CultureInfo.InvariantCulture, out batch) && batch > 0,
                "--frames" => int.TryParse(Next(), CultureInfo.InvariantCulture, out frames) && frames >= 0,
                "--replay" => (replay = Next()) != null,
                "--replay-game" => long.TryParse(Next(), CultureInfo.InvariantCulture, out long r) && (replayGame = r) >= 0,
                _ => long.TryParse(arg, CultureInfo.InvariantCulture, out inputs) && inputs > 0,
            };
            if (!ok)
            {
                // Names the option and not its value: "--threads 0" is reported as "--threads".
                Console.Error.WriteLine($"fuzz: cannot use \"{arg}\". Usage: {USAGE}");
                return 2;
            }
        }

        var options = new FuzzOptions
        {
            Seed = seed,
            Inputs = inputs,
            TimeLimit = minutes is { } limit ? TimeSpan.FromMinutes(limit) : null,
            Batch = batch,
            Threads = threads,
            PlayFrames = frames,
            Progress = report => Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"  {report.Wall.TotalSeconds,6:0} s  {report.Tried,10:N0} inputs  {report.Escaped} escaped  {report.Faults} faults  {report.Games} games ({report.GameFailures} failed)")),
        };

        if (replay != null)
        {
            return Replay(seed, replay);
        }

        if (replayGame is { } round)
        {
            // A new GUID in the name gives each replay a folder of its own, so files left by an
            // earlier one cannot mix with it.
            string folder = Path.Combine(Path.GetTempPath(), "erasquad-fuzz-replay-" + Guid.NewGuid().ToString("N"));
            var (failure, stop) = FuzzRun.PlayRound(options, round, folder);
            Console.WriteLine(failure == null ? $"round {round} of seed {seed}: the game played" : $"round {round} of seed {seed}: {failure}");
            // A stop is only reported; the exit code below depends on the failure alone.
            if (stop != null)
            {
                Console.WriteLine("not completed by the autoplay (no fault): " + stop);
            }

            Console.WriteLine($"files left in {folder}");
            return failure == null ? 0 : 1;
        }

        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"Fuzz: {inputs:N0} inputs{(minutes is { } mm ? $" or {mm} minutes" : "")}, seed {seed}, {threads} thread(s), a game of {frames} frames after every {batch:N0} inputs of each loader"));
        var result = FuzzRun.Run(options);

        Console.WriteLine("loader            kind           tried    reported  escaped  faults");
        foreach (var f in result.Figures)
        {
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{f.Target.Name,-16}  {f.Target.Kind,-12}  {f.Tried,9:N0}  {f.Reported,9:N0}  {f.Escaped,7}  {f.Faults,6}"));
        }

        // The elapsed time is held to at least a millisecond, so the rate never divides by zero.
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{result.Tried:N0} inputs, {result.Figures.Sum(f => f.Reported):N0} reported, {result.Escaped} exceptions escaped, {result.Faults} faults; "
            + $"{result.Games} games played on the bad files, {result.GameFailures} failed, {result.AutoplayCompleted} levels on them completed by the autoplay; {result.Wall.TotalSeconds:0.0} s of wall time "
            + $"({result.Tried / Math.Max(0.001, result.Wall.TotalSeconds):N0} inputs a second)"));
        foreach (var failure in result.Failures)
        {
            Console.WriteLine("FAILED " + failure);
            // For a "game" failure the index is a round, and the batch size is repeated with it
            // because PlayRound is given the options that hold it. For a loader the index is one
            // input; the quotes keep a name with spaces together as one argument.
            Console.WriteLine(failure.Target == "game"
                ? $"    again: fuzz --seed {failure.Seed} --batch {batch} --replay-game {failure.Index}"
                : $"    again: fuzz --seed {failure.Seed} --replay \"{failure.Target}:{failure.Index}\"");
        }

        foreach (string stop in result.AutoplayStops)
        {
            Console.WriteLine("not completed by the autoplay (no fault): " + stop);
        }

        Console.WriteLine(result.Passed ? "passed" : "FAILED");
        return result.Passed ? 0 : 1;
    }

    /// <summary>One input again: written to a file beside the output and read with the loader's own exception, if any.</summary>
    private static int Replay(int seed, string what)
    {
        // The last colon splits the text, so "name:12" gives the loader "name" and index 12. With
        // nothing after the colon the parse fails and the usage error is returned.
        int colon = what.LastIndexOf(':');
        if (colon < 0 || !long.TryParse(what.AsSpan(colon + 1), CultureInfo.InvariantCulture, out long index))
        {
            Console.Error.WriteLine($"fuzz: --replay takes loader:index, not \"{what}\"");
            return 2;
        }

        var target = FuzzTarget.Named(what[..colon]);
        string file = Path.Combine(Path.GetTempPath(), $"fuzz-{seed}-{target.Name.Replace(' ', '-')}-{index}.bin");
        // Written before the loader runs, so the bytes are on disk even if the read brings the
        // process down. The name is made of seed, loader and index, so the same replay overwrites
        // its own file.
        File.WriteAllBytes(file, FuzzRun.Input(seed, target, index));
        Console.WriteLine($"input written to {file}");
        string folder = Path.Combine(Path.GetTempPath(), "erasquad-fuzz-replay-" + Guid.NewGuid().ToString("N"));
        var outcome = FuzzRun.ReadOne(seed, target, index, folder);
        Console.WriteLine(outcome.Fault == null ? $"read: {(outcome.Reported ? "reported" : "taken")}, no fault" : $"FAULT: {outcome.Fault}");
        Console.WriteLine($"files left in {folder}");
        return outcome.Fault == null ? 0 : 1;
    }
}
