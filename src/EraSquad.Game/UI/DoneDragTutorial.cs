using System.Numerics;
using EraSquad.Engine.UI;
using EraSquad.Game.Squad;

namespace EraSquad.Game.UI;

/// <summary>The last hint: a hand resting on the milestone's Done button while it may be pressed, once the man hint is done.</summary>
public sealed class DoneDragTutorial : Tutorial
{
    private bool mListening;

    /// <summary>The milestone panel's Done button.</summary>
    public CustomButton DoneButton { get; set; } = null!;

    /// <summary>Where on the button the fingertip rests, from its centre in canvas units.</summary>
    public Vector2 TipOffset { get; set; } = new(200f, 40f);

    public override bool CanShow() => !PlayerData.DoneDragTutorial && DoneButton.IsInteractable() && PlayerData.ManDragTutorial;

    public override void EnterState()
    {
        if (!mListening)
        {
            var player = GameManager.PlayerManager;
            player.OnDoneDrag += OnDoneDrag;
            player.OnDoneSetInteraction += OnDoneSetInteraction;
            mListening = true;
        }

        base.EnterState();
    }

    public override void ExitState()
    {
        StopListening();
        base.ExitState();
    }

    public void OnDoneSetInteraction(bool value)
    {
        if (!value)
        {
            ExitState();
        }
    }

    public void OnDoneDrag()
    {
        PlayerData.DoneDragTutorial = true;
        SavePlayerData();
        ExitState();
    }

    protected override void OnDestroy() => StopListening();

    /// <summary>The hand rests on the button wherever the layout puts it.</summary>
    protected override void LateUpdate()
    {
        if (IsActive)
        {
            PlacePointer(RectTransform.Of(DoneButton.Node).Position + TipOffset);
        }
    }

    private void StopListening()
    {
        if (mListening)
        {
            var player = GameManager.PlayerManager;
            player.OnDoneDrag -= OnDoneDrag;
            player.OnDoneSetInteraction -= OnDoneSetInteraction;
            mListening = false;
        }
    }
}
