namespace EraSquad.Game.Input;

/// <summary>The tap mechanic: touches drive the squad and the milestone drags (the input raises touch starts only with it).</summary>
public sealed class Tap : GameMechanic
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
