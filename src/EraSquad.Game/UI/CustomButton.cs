using System.Numerics;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;

namespace EraSquad.Game.UI;

/// <summary>
/// The game's button: the engine's button with one callback per slot (a new initialisation replaces the
/// old callback), a press that shrinks the button by 0.1 until it is released, and interactivity with or
/// without the disabled tint. It plays no sound itself: the panels' handlers do.
/// </summary>
public class CustomButton : Button
{
    private TextLabel? mText;
    private TextLabel? mChildText;
    private Image? mImage;
    private Image? mChildImage;
    private RectTransform? mRectTransform;
    private Action? mOnClick;
    private Action<PointerEventData>? mOnClickWithData;
    private Action<PointerEventData>? mOnPointerDown;
    private Action<PointerEventData>? mOnPointerUp;
    private Vector3 mStartScale = Vector3.One;

    /// <summary>When set, a press leaves the scale alone.</summary>
    public bool DontPlayAnimation { get; set; }

    public UIManager? UIManager { get; private set; }

    public IGameHub? GameManager { get; private set; }

    public TextLabel? Text => mText is { IsDestroyed: false } ? mText : mText = Node.GetComponent<TextLabel>();

    public TextLabel? ChildText => mChildText is { IsDestroyed: false } ? mChildText : mChildText = Node.GetComponentInChildren<TextLabel>(includeInactive: true);

    public Image? Image => mImage is { IsDestroyed: false } ? mImage : mImage = Node.GetComponent<Image>();

    public Image? ChildImage => mChildImage is { IsDestroyed: false } ? mChildImage : mChildImage = Node.GetComponentInChildren<Image>(includeInactive: true);

    public RectTransform RectTransform => mRectTransform ??= RectTransform.Of(Node);

    /// <summary>The scale the button rests at, taken when it was initialised.</summary>
    public Vector3 StartScale => mStartScale;

    public virtual void Initialize(UIManager uiManager, Action? onClick, bool active)
    {
        Node.SetActive(active);
        UIManager = uiManager;
        GameManager = uiManager.GameManager;
        mOnClick = onClick;
        mStartScale = RestingScale();
    }

    public virtual void Initialize(UIManager uiManager, Action? onClick, bool noAnimation, bool active)
    {
        Initialize(uiManager, onClick, active);
        DontPlayAnimation = noAnimation;
    }

    public virtual void Initialize(
        UIManager uiManager,
        Action<PointerEventData>? onClickWithData,
        Action<PointerEventData>? onPointerDown,
        Action<PointerEventData>? onPointerUp,
        bool active)
    {
        Node.SetActive(active);
        UIManager = uiManager;
        mOnClickWithData = onClickWithData;
        mOnPointerDown = onPointerDown;
        mOnPointerUp = onPointerUp;
        mStartScale = RestingScale();
    }

    /// <summary>Interactable or not, tinted with the normal or the disabled colour.</summary>
    public virtual void SetInteraction(bool on)
    {
        SetInteractionWithoutColor(on);
        if ((TargetGraphic as Image ?? Image) is { } image)
        {
            image.Color = on ? Colors.NormalColor : Colors.DisabledColor;
        }
    }

    public virtual void SetInteractionWithoutColor(bool on) => Interactable = on;

    /// <summary>The button's own flag: a closed panel stops presses by letting them through, not here.</summary>
    public override bool IsInteractable() => Interactable;

    /// <summary>
    /// What Enter or the gamepad's A does while this is the panel's default control; true when it acted.
    /// Closed panels stay in the scene, so the panel decides whether it is shown.
    /// </summary>
    public Func<bool>? Submit { get; set; }

    public override bool TrySubmit() => IsDefault && IsInteractable() && Submit is { } submit && submit();

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        if (eventData is not null && UIManager is { } ui && !ui.TakeClick(this, eventData.Position, Scene.Runtime.Time.UnscaledTimeAsDouble))
        {
            return;
        }

        if (eventData is not null)
        {
            base.OnPointerClick(eventData);
            mOnClickWithData?.Invoke(eventData);
        }

        mOnClick?.Invoke();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        if (!DontPlayAnimation && UIManager is not null)
        {
            Transform.LocalScale = mStartScale - new Vector3(0.1f);
        }

        base.OnPointerDown(eventData);
        mOnPointerDown?.Invoke(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        base.OnPointerUp(eventData);
        if (!DontPlayAnimation && UIManager is not null)
        {
            Transform.LocalScale = mStartScale;
        }

        mOnPointerUp?.Invoke(eventData);
    }

    /// <summary>A button authored at (nearly) zero scale rests at full size.</summary>
    private Vector3 RestingScale()
    {
        var scale = Transform.LocalScale;
        return scale.X < 0.1f ? Vector3.One : scale;
    }
}
