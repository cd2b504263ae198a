using EraSquad.Game.Core;

namespace EraSquad.Game.Tests.Obstacles;

/// <summary>An owner for a mover under test.</summary>
internal sealed class TestMoveable : IMoveable
{
}
