using System.Numerics;

namespace EraSquad.Engine.UI;

/// <summary>
/// A horizontal slider: pressing anywhere on its rectangle sets the value under the pointer, and dragging
/// follows it. The value runs from 0 at the left edge to 1 at the right, in <see cref="Steps"/> equal steps
/// when given; <see cref="Fill"/> (a filled image) and <see cref="Handle"/> follow it.
/// </summary>
public class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float mValue;

    /// <summary>Raised with the new value whenever <see cref="Value"/> changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Steps between 0 and 1 (100: whole percents); 0 for any value.</summary>
    public int Steps { get; set; }

    public Image? Fill { get; set; }

    /// <summary>Moved along the slider's width to stand at the value.</summary>
    public RectTransform? Handle { get; set; }

    public float Value
    {
        get => mValue;
        set
        {
            float snapped = Snap(value);
            if (snapped == mValue)
            {
                return;
            }

            SetValueWithoutNotify(snapped);
            ValueChanged?.Invoke(snapped);
        }
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/> (when loading a saved setting).</summary>
    public void SetValueWithoutNotify(float value)
    {
        mValue = Snap(value);
        if (Fill is { } fill)
        {
            fill.FillAmount = mValue;
        }

        if (Handle is { } handle)
        {
            var size = RectTransform.Of(Node).SizeDelta;
            handle.AnchoredPosition = new Vector2((mValue - 0.5f) * size.X, handle.AnchoredPosition.Y);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Follow(eventData);
    }

    public void OnBeginDrag(PointerEventData eventData) => Follow(eventData);

    public void OnDrag(PointerEventData eventData) => Follow(eventData);

    private void Follow(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        var rect = RectTransform.Of(Node);
        if (!Matrix3x2.Invert(rect.LocalToScreen, out var toLocal))
        {
            return;
        }

        var local = Vector2.Transform(eventData.Position, toLocal);
        var bounds = rect.Rect;
        if (bounds.Width <= 0f)
        {
            return;
        }

        Value = (local.X - bounds.X) / bounds.Width;
    }

    private float Snap(float value)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        return Steps > 0 ? MathF.Round(value * Steps) / Steps : value;
    }
}
