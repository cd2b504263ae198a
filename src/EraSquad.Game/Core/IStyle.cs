namespace EraSquad.Game.Core;

/// <summary>Marks one set of looks of a man.</summary>
#pragma warning disable CA1040 // a marker: only its presence matters
public interface IStyle
{
}
#pragma warning restore CA1040
