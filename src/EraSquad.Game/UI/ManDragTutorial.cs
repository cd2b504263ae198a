using System.Numerics;
using EraSquad.Game.Level;
using EraSquad.Game.Milestone;
using EraSquad.Game.Squad;

namespace EraSquad.Game.UI;

/// <summary>The first hint: drag a waiting man onto a free cell of the grid.</summary>
public sealed class ManDragTutorial : DragTutorial
{
    private bool mListening;

    /// <summary>The man to drag.</summary>
    public PlayerMan? mPlayerMan { get; private set; }

    /// <summary>The free cell to drag him to.</summary>
    public Grid? Grid { get; private set; }

    protected override Vector3 Source => mPlayerMan is { } man ? Body(man) : Vector3.Zero;

    protected override Vector3 Target => Grid?.Transform.Position ?? Vector3.Zero;

    /// <summary>Not done yet, a man waits on a cell and a free cell is there to take him.</summary>
    public override bool CanShow() =>
        !PlayerData.ManDragTutorial
        && GameManager.LevelManager.CurrentMilestone is { } milestone
        && FirstManOnCell(milestone) is not null
        && milestone.GridController?.GetRandomEmptyGrid() is not null;

    public override void EnterState()
    {
        var milestone = GameManager.LevelManager.CurrentMilestone;
        mPlayerMan = milestone is null ? null : FirstManOnCell(milestone);
        Grid = milestone?.GridController?.GetRandomEmptyGrid();
        if (!mListening)
        {
            GameManager.PlayerManager.OnManDragged += OnManDragged;
            mListening = true;
        }

        base.EnterState();
    }

    public override void ExitState()
    {
        StopListening();
        base.ExitState();
    }

    public void OnManDragged()
    {
        PlayerData.ManDragTutorial = true;
        SavePlayerData();
        ExitState();
        TutorialManager?.CheckTutorial();
    }

    protected override void OnDestroy() => StopListening();

    /// <summary>Where a player takes hold of a man: his upper body.</summary>
    public static Vector3 Body(PlayerMan man) => man.Transform.Position + new Vector3(0f, 1.2f, 0f);

    private static PlayerMan? FirstManOnCell(Milestone.Milestone milestone)
    {
        var men = milestone.Mens;
        for (int i = 0; i < men.Count; i++)
        {
            if (men[i].CurrentDropSlot is not null && men[i].Node.ActiveInHierarchy)
            {
                return men[i];
            }
        }

        return null;
    }

    private void StopListening()
    {
        if (mListening)
        {
            GameManager.PlayerManager.OnManDragged -= OnManDragged;
            mListening = false;
        }
    }
}
