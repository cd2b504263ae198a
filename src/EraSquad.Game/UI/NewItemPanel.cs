/*
 * Shows a new item's texts and icon, set through UpdateLabels, until the claim button closes the
 * screen. ShowPanel decides whether that button is there from the start; ShowClaim can bring it in
 * later and start a pulse, which runs until HidePanel ends it.
 */
using System.Numerics;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;

namespace EraSquad.Game.UI;

/// <summary>A reveal screen for a new item: a header, the item's icon, two texts and a claim button that can pulse.</summary>
public sealed class NewItemPanel : UIPanel
{
    private bool mSubscribed;
    private Tween mClaimTween;

    public TextLabel HeaderText { get; set; } = null!;

    public TextLabel LeftText { get; set; } = null!;

    public TextLabel RightText { get; set; } = null!;

    public CustomButton Claim { get; set; } = null!;

    public Image Icon { get; set; } = null!;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        Claim.Initialize(uiManager, OnButtonClickedClaim, true);
        var hub = GameManager;
        RunEvents.Subscribe(hub, OnGameEvent);
        mSubscribed = true;
    }

    public void ShowPanel(bool claimActive)
    {
        // Set on each showing, so a claim button left active by an earlier ShowClaim doesn't carry
        // over.
        Claim.Node.SetActive(claimActive);
        base.ShowPanel();
    }

    public void ShowClaim(bool withAnimation)
    {
        if (withAnimation)
        {
            // Minus one loops without end: the button grows to 1.2 in a quarter second, jumps back
            // and grows again.
            mClaimTween = Claim.Transform.TweenScale(new Vector3(1.2f), 0.25f).SetLoops(-1, LoopType.Restart);
        }

        Claim.Node.SetActive(true);
    }

    public void UpdateLabels(string header, Sprite? icon, string left, string right)
    {
        HeaderText.Text = header;
        Icon.Sprite = icon;
        LeftText.Text = left;
        RightText.Text = right;
    }

    public override void HidePanel()
    {
        base.HidePanel();
        if (mClaimTween.IsActive)
        {
            mClaimTween.Kill();
            // The pulse may stop partway, so the next showing needs its size put back.
            Claim.Transform.LocalScale = Vector3.One;
        }
    }

    public void OnButtonClickedClaim() => HidePanel();

    protected override void OnDestroy()
    {
        if (mSubscribed)
        {
            RunEvents.Unsubscribe(GameManager, OnGameEvent);
        }
    }

    private void OnGameEvent()
    {
    }
}
