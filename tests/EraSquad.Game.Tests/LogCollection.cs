namespace EraSquad.Game.Tests;

/// <summary>The log is process-wide: tests that read it run one at a time so they see only their own lines.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string NAME = "Log";
}
