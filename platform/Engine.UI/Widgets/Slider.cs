/*
 * Keeps a number inside a range and mirrors it in the anchors of a fill and a handle. Pointer
 * presses and drags become a share of the track in SetFromPointer, pass through NormalizedValue
 * and Value, and end in Set, as do code assignments and range changes. Set alone limits, rounds
 * and stores the value, then redraws and raises the event. Pressed and selected states come from
 * the base class.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along it. The fill rect is
/// stretched from the start to the value and the handle rect sits at the value (both by anchors).
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;
    private float value;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            // Runs the value through the new range, which may change it and raise the event. To go
            // from 0..1 to 10..20 with value 0, setting MaxValue first raises one event (10);
            // setting MinValue first raises two (1, then 10).
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero. A range with its ends swapped
        // works too: from 10 to 0, the value 7.5 gives 0.25.
        get => MathF.Abs(maxValue - minValue) < 1e-6f ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * value);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base runs first, so the control is already selected and pressed when listeners hear
        // of the new value.
        base.OnPointerDown(eventData);
        if (eventData.Button == PointerButton.Left && IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    /// <summary>A slider follows the finger from the first pixel.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void SetFromPointer(Vector2 screenPoint)
    {
        // Anchors are relative to the parent, so measuring in the handle's or fill's parent puts
        // the handle under the finger.
        var area = (handleRect?.Parent ?? fillRect?.Parent) as RectTransform ?? (RectTransform)Transform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screenPoint, out var local))
        {
            return;
        }

        var rect = area.Rect;
        var t = Axis == 0
            ? (rect.Width > 0f ? (local.X - rect.X) / rect.Width : 0f)
            : (rect.Height > 0f ? (local.Y - rect.Y) / rect.Height : 0f);
        t = Math.Clamp(t, 0f, 1f);
        // On a track from -100 to 100, a touch at 50 gives 0.75, or 0.25 when reversed.
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float input, bool notify)
    {
        // Sorted because Math.Clamp throws when its minimum exceeds its maximum.
        var low = Math.Min(minValue, maxValue);
        var high = Math.Max(minValue, maxValue);
        var clamped = Math.Clamp(input, low, high);
        if (wholeNumbers)
        {
            // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
            clamped = MathF.Round(clamped);
        }

        if (clamped == value)
        {
            // The range may have changed around an unchanged value: 0.5 fills half of 0..1 but a
            // quarter of 0..2.
            UpdateVisuals();
            return;
        }

        value = clamped;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = Axis;
        if (fillRect.IsAlive())
        {
            // The cross axis keeps the full span from 0 to 1; only the edge at the value moves.
            // Reversed with t 0.3, the fill covers 0.7 to 1.
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (axis == 0)
            {
                if (Reversed)
                {
                    min.X = 1f - t;
                }
                else
                {
                    max.X = t;
                }
            }
            else if (Reversed)
            {
                min.Y = 1f - t;
            }
            else
            {
                max.Y = t;
            }

            fillRect.SetAnchors(min, max);
        }

        if (handleRect.IsAlive())
        {
            var position = Reversed ? 1f - t : t;
            // Both anchors share one position along the axis, which pins the handle to a point
            // there while it spans the track crosswise.
            var min = axis == 0 ? new Vector2(position, 0f) : new Vector2(0f, position);
            var max = axis == 0 ? new Vector2(position, 1f) : new Vector2(1f, position);
            handleRect.SetAnchors(min, max);
        }
    }
}
