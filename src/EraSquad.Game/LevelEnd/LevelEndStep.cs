using System.Globalization;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Squad;

namespace EraSquad.Game.LevelEnd;

/// <summary>
/// One step of the level end: its coloured ground, its multiplier labels and its towers. The finish step
/// carries no towers; every man who reaches it dies there and leaves the run's multiplier as it is, so
/// only the men spent on standing towers earn one. Other steps ignore the men who cross them.
/// </summary>
public sealed class LevelEndStep : CustomBehaviour, IInteractable<PlayerMan>
{
    public List<LevelEndTower> Towers { get; } = [];

    /// <summary>The ground, coloured by the level end's gradient.</summary>
    public MeshRenderer? Ground { get; set; }

    /// <summary>The labels that show the multiplier.</summary>
    public List<TextLabel> Texts { get; } = [];

    /// <summary>The last step, where the run ends for every man.</summary>
    public bool FinishStep { get; set; }

    /// <summary>The level end that generated this step.</summary>
    public LevelEnd? LevelEnd { get; set; }

    /// <summary>The step's index from 0.</summary>
    public int Number { get; set; }

    public float Multiplier { get; set; }

    /// <summary>Every label shows "x" and the multiplier in the invariant format: x1, x1.25.</summary>
    public void SetText(float value)
    {
        string text = "x" + value.ToString("G7", CultureInfo.InvariantCulture);
        for (int i = 0; i < Texts.Count; i++)
        {
            Texts[i].Text = text;
        }
    }

    public void SetStartLife(int life)
    {
        for (int i = 0; i < Towers.Count; i++)
        {
            Towers[i].SetStartLife(life);
        }
    }

    public void SetMultiplier(float multiplier)
    {
        Multiplier = multiplier;
        for (int i = 0; i < Towers.Count; i++)
        {
            Towers[i].SetMultiplier(multiplier);
        }
    }

    public void Interacted(PlayerMan interactedObject)
    {
        ArgumentNullException.ThrowIfNull(interactedObject);
        if (!FinishStep)
        {
            return;
        }

        interactedObject.Dead();
    }
}
