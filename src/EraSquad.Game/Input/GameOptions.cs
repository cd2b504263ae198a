using EraSquad.Engine.Services;
using EraSquad.Game.Core;

namespace EraSquad.Game.Input;

/// <summary>Build-wide switches of the game, and the activation of the chosen control mechanic.</summary>
public sealed class GameOptions : CustomBehaviour
{
    public GameMechanics GameMechanic { get; set; } = GameMechanics.Swipe;

    /// <summary>One mechanic per <see cref="GameMechanics"/> value, in enumeration order.</summary>
    public List<GameMechanic> Mechanics { get; } = [];

    public bool UseCountdown { get; set; }

    /// <summary>The countdown used when <see cref="UseCountdown"/> is set.</summary>
    public CountdownController? CountdownController { get; set; }

    public bool UseIncremental { get; set; } = true;

    public bool UseMerge { get; set; }

    public bool UseLevelProgressionBar { get; set; } = true;

    public bool ShowIncrementalInGame { get; set; }

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        if (UseCountdown)
        {
            CountdownController?.Initialize(gameManager);
        }

        for (int i = 0; i < Mechanics.Count; i++)
        {
            Mechanics[i].Deactivate();
        }

        if (GameMechanic != GameMechanics.Other)
        {
            int index = (int)GameMechanic;
            if (index < 0 || index >= Mechanics.Count)
            {
                // A scene set-up mistake: say so and play on without a control mechanic.
                Log.Error($"Game options: the mechanic list has {Mechanics.Count} entries, none for {GameMechanic}.");
                return;
            }

            Mechanics[index].Initialize(this);
        }
    }

    public bool CanUseTap() => GameMechanic == GameMechanics.Tap;
}
