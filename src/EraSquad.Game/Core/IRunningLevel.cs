using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.Core;

/// <summary>The level being played, as the kinds on its track reach it.</summary>
public interface IRunningLevel
{
    /// <summary>The level number the player sees.</summary>
    int CurrentLevelNumber { get; }

    /// <summary>How many levels the game has (its level list).</summary>
    int LevelCount { get; }

    /// <summary>The root of the level's layout copy, where dead men and dropped weapons stay; none before the first activation.</summary>
    SceneNode? LayoutRoot { get; }

    /// <summary>A component of the milestone the squad stops at next (the level's first), searched on and below its node.</summary>
    T? NextMilestone<T>()
        where T : class;

    /// <summary>
    /// World Z past which the level holds nothing a shot could hit: a little beyond the last step of its
    /// level end; positive infinity before the first activation or for a level without an end.
    /// </summary>
    float FarEnd { get; }

    /// <summary>A component of the level's conveyor belt, or none for a level without a belt.</summary>
    T? ConveyorBelt<T>()
        where T : class;
}
