namespace EraSquad.Game.Core;

/// <summary>Marks what a mover component may drive back and forth.</summary>
#pragma warning disable CA1040 // a marker: only its presence matters
public interface IMoveable
{
}
#pragma warning restore CA1040
