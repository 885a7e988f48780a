/*
 * Keeps a number within a range and shows it by moving the anchors of an optional fill and handle.
 * The value setters all lead to Set, which clamps, stores, updates the anchors and then raises the
 * event if asked to and the value changed. MinValue, MaxValue and Direction only store what they
 * are given; the anchors follow when a value is next set or a rectangle assigned.
 */
using System.Numerics;

namespace Stompede.Engine.UI;

/// <summary>
/// A bar showing a value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0..1 by
/// default): the fill rectangle's anchors span the filled fraction of its parent.
/// </summary>
public sealed class Slider : Component
{
    public readonly GameEvent<float> onValueChanged = new();

    private float value;
    private UIRect? fillRect;
    private UIRect? handleRect;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public UIRect? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>An optional knob placed at the filled end.</summary>
    public UIRect? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public float Value
    {
        // Reads the field; in the setter below, the same word means the incoming value.
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // An empty or reversed range reads as 0, so the bar shows as empty.
        get => MaxValue > MinValue ? Mathx.InverseLerp(MinValue, MaxValue, value) : 0f;
        set => Value = Mathx.Lerp(MinValue, MaxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds its upper one, hence the ordered bounds.
        // NaN and infinities become MinValue and never reach the anchors.
        float clamped = float.IsFinite(v) ? Math.Clamp(v, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue)) : MinValue;
        bool changed = clamped != value;
        value = clamped;
        // Runs even for an unchanged value, so setting it again applies a new range or direction.
        // It comes before the event, so listeners find the anchors already moved.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Raise(value);
    }

    private void UpdateVisuals()
    {
        float f = NormalizedValue;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (fillRect != null)
        {
            var min = fillRect.AnchorMin;
            var max = fillRect.AnchorMax;
            if (vertical)
            {
                // With 50 in a range of 0 to 200 the fraction is 0.25: the fill spans 0 to 0.25,
                // or 0.75 to 1 when reversed. Anchors on the other axis keep what they had.
                min.Y = reversed ? 1f - f : 0f;
                max.Y = reversed ? 1f : f;
            }
            else
            {
                min.X = reversed ? 1f - f : 0f;
                max.X = reversed ? 1f : f;
            }
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect != null)
        {
            float at = reversed ? 1f - f : f;
            var min = handleRect.AnchorMin;
            var max = handleRect.AnchorMax;
            // Both anchors take one point, the fill's moving end: 0.25 in that example, or 0.75
            // when reversed.
            if (vertical) min.Y = max.Y = at;
            else min.X = max.X = at;
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }

    /// <summary>The fill's anchors for the current value, for drawing without a fill rectangle.</summary>
    public (Vector2 Min, Vector2 Max) FillAnchors()
    {
        float f = NormalizedValue;
        // Spans the full extent across the bar, where UpdateVisuals keeps the rectangle's own
        // anchors. The last arm serves LeftToRight.
        return Direction switch
        {
            SliderDirection.RightToLeft => (new Vector2(1f - f, 0f), Vector2.One),
            SliderDirection.BottomToTop => (Vector2.Zero, new Vector2(1f, f)),
            SliderDirection.TopToBottom => (new Vector2(0f, 1f - f), Vector2.One),
            _ => (Vector2.Zero, new Vector2(f, 1f)),
        };
    }
}
