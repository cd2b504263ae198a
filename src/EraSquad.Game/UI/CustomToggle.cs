/*
 * Connects a switch to its owner through delegates handed over by Initialize, which also shows or
 * hides the node. A click that passes the interactable check goes to the engine's toggle, then to
 * the callback taking event data, then to the plain one.
 */
using EraSquad.Engine.UI;

namespace EraSquad.Game.UI;

/// <summary>
/// The game's on/off switch: the engine's toggle with one callback per slot. A click flips the state
/// first, so the callbacks see the new state.
/// </summary>
public class CustomToggle : Toggle
{
    private TextLabel? mText;
    private TextLabel? mChildText;
    private Image? mImage;
    private Image? mChildImage;
    private Action? mOnSelect;
    private Action<PointerEventData>? mOnSelectWithData;

    public UIManager? UIManager { get; private set; }

    /// <summary>
    /// Only a live label is reused; a missing or destroyed one is looked up again on the next read.
    /// </summary>
    public TextLabel? Text => mText is { IsDestroyed: false } ? mText : mText = Node.GetComponent<TextLabel>();

    public TextLabel? ChildText => mChildText is { IsDestroyed: false } ? mChildText : mChildText = Node.GetComponentInChildren<TextLabel>(includeInactive: true);

    public Image? Image => mImage is { IsDestroyed: false } ? mImage : mImage = Node.GetComponent<Image>();

    public Image? ChildImage => mChildImage is { IsDestroyed: false } ? mChildImage : mChildImage = Node.GetComponentInChildren<Image>(includeInactive: true);

    public virtual void Initialize(UIManager uiManager, Action? onSelect, bool active)
    {
        Node.SetActive(active);
        UIManager = uiManager;
        mOnSelect = onSelect;
    }

    /// <summary>
    /// Fills its own slot and leaves the plain callback in place, so after both overloads have run
    /// one click invokes both.
    /// </summary>
    public virtual void Initialize(UIManager uiManager, Action<PointerEventData>? onSelectWithData, bool active)
    {
        Node.SetActive(active);
        mOnSelectWithData = onSelectWithData;
        UIManager = uiManager;
    }

    public virtual void SetInteraction(bool on) => Interactable = on;

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        // A null event skips the flip and the data callback, yet the plain callback still runs,
        // with the state unchanged.
        if (eventData is not null)
        {
            base.OnPointerClick(eventData);
            mOnSelectWithData?.Invoke(eventData);
        }

        mOnSelect?.Invoke();
    }
}
