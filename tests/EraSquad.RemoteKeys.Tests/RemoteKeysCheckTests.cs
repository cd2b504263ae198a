/*
 * Runs the tool's check mode on an untouched copy of the two key files and on a data file with
 * faults planted in it, then calls the duplicate finder directly. The runs get neither a server
 * nor credentials, so they show that checking works from the files alone.
 */
namespace EraSquad.RemoteKeys.Tests;

/// <summary>--check compares the data file with the enumeration and never writes.</summary>
public sealed class RemoteKeysCheckTests : IDisposable
{
    private readonly TestRepository mRepository = new();

    public void Dispose() => mRepository.Dispose();

    [Fact]
    public async Task The_repositorys_files_agree()
    {
        var run = await mRepository.Run(null, ["--check"], environment: []);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Error);
        Assert.StartsWith("Remote keys agree: 33 keys", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Duplicates_and_misplaced_keys_are_reported_and_nothing_is_written()
    {
        var data = RemoteConfigDataFile.Parse(File.ReadAllText(mRepository.DataPath));
        // Swapping entries 1 and 2 gives two problems, copying the key of entry 3 onto entry 5
        // gives a duplicate and a mismatch, and dropping the last of 33 entries leaves number 32
        // without a partner: five in all.
        var list = data.remoteConfigs;
        (list[1], list[2]) = (list[2], list[1]);
        list[5].key = list[3].key;
        list.RemoveAt(list.Count - 1);
        File.WriteAllText(mRepository.DataPath, data.Format());
        var before = mRepository.Snapshot();

        var run = await mRepository.Run(null, ["--check"], environment: []);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal(
            [
                "Duplicate key IsAdsOn in the data file (entries 3, 5).",
                "Entry 1: the data file has RecurringLevelsOrder, the enumeration has UniqueLevelsOrder = 1.",
                "Entry 2: the data file has UniqueLevelsOrder, the enumeration has RecurringLevelsOrder = 2.",
                "Entry 5: the data file has IsAdsOn, the enumeration has IsBannerAdsOn = 5.",
                "Entry 32: the data file has no entry, the enumeration has RangeIncreaseHardnessMultiplier = 32.",
            ],
            run.ErrorLines[..^1]);
        // The summary is the last error line, which is why the list above leaves that one out.
        Assert.StartsWith("Remote keys differ: 5 problem(s)", run.ErrorLines[^1], StringComparison.Ordinal);
        mRepository.AssertUnchanged(before);
    }

    [Fact]
    public void Each_repeated_key_is_reported_once()
    {
        var list = "A B A C A B".Split(' ').Select(key => new RemoteConfigs(key, "1")).ToList();

        Assert.Equal(["A", "B"], RemoteConfigHelper.HasDuplicateKeys(list));
    }
}
