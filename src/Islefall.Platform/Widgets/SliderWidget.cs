using System.Numerics;
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Widgets;

/// <summary>
/// A horizontal value slider over the entity's <see cref="WidgetRect"/>, filled from the left. The value stays in
/// [<see cref="minValue"/>, <see cref="maxValue"/>] (rounded with <see cref="wholeNumbers"/>). A finger that comes
/// down on the slider sets the value from its position along the slider and keeps setting it while it moves.
/// </summary>
public sealed class SliderWidget : Component
{
    /// <summary>Lowest value.</summary>
    public float minValue;

    /// <summary>Highest value.</summary>
    public float maxValue = 1f;

    /// <summary>Whether the value is rounded to whole numbers.</summary>
    public bool wholeNumbers;

    /// <summary>Whether touches change the value.</summary>
    public bool interactable = true;

    /// <summary>The fill's rectangle, a child of the slider: its right anchor follows the value.</summary>
    public WidgetRect? fillRect;

    private float _value;

    /// <summary>Called with the new value whenever it changes (by touch or by code).</summary>
    public event Action<float>? onValueChanged;

    /// <summary>The value, clamped to the range and rounded with whole numbers; changing it notifies.</summary>
    public float value
    {
        get => Constrain(_value);
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float normalizedValue
    {
        get
        {
            float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
            return hi > lo ? (value - lo) / (hi - lo) : 0f;
        }
        set
        {
            float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
            this.value = lo + (hi - lo) * Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Sets the value without calling the change handlers (loading saved settings into the slider).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>Sets the value from a screen point (pixels, y up) along the slider, as a touch does.</summary>
    public void SetFromScreenPoint(Vector2 screenPoint)
    {
        var r = entity.GetComponent<WidgetRect>();
        if (r == null) return;
        var local = r.ScreenToLocal(screenPoint);
        var rect = r.rect;
        normalizedValue = rect.width > 0 ? (local.X - rect.xMin) / rect.width : 0f;
    }

    protected internal override void OnCreate() => UpdateFill();

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        float old = value;
        _value = Constrain(v);
        UpdateFill();
        if (notify && _value != old) onValueChanged?.Invoke(_value);
    }

    private float Constrain(float v)
    {
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (!wholeNumbers) return v;
        float whole = MathF.Round(v, MidpointRounding.AwayFromZero);
        float wlo = MathF.Ceiling(lo), whi = MathF.Floor(hi);
        // A range without any whole number in it keeps the plain clamped value.
        return wlo <= whi ? Math.Clamp(whole, wlo, whi) : v;
    }

    private void UpdateFill()
    {
        if (fillRect == null) return;
        fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
        fillRect.anchorMax = new Vector2(normalizedValue, fillRect.anchorMax.Y);
    }
}
