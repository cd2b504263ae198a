namespace EraSquad.Game.Autoplay;

/// <summary>The moments of a level the autoplay reports once each (a screenshot is taken at each in the window).</summary>
public enum AutoplayPhase
{
    Menu,
    Run,
    Gate,
    Milestone,

    /// <summary>The stop arranged, Done about to be pressed.</summary>
    Arranged,
    LevelEnd,
    Results,
}
