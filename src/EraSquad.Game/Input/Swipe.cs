namespace EraSquad.Game.Input;

/// <summary>The swipe mechanic: a swipe on the main menu starts the run (the input raises swipes only with it).</summary>
public sealed class Swipe : GameMechanic
{
    public override void Initialize(GameOptions gameOptions)
    {
        base.Initialize(gameOptions);
        InitializeCustomOptions();
    }

    public override void InitializeCustomOptions()
    {
        base.InitializeCustomOptions();
        Deactivate();
    }
}
