namespace EraSquad.Game.Tests.Pool;

/// <summary>A second pooled class, to tell pools apart.</summary>
public sealed class OtherPoolObject : RecordingPoolObject
{
}
