using System.Numerics;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.UI;

/// <summary>A bar whose fill rectangle spans the value's share of the slider; the pointer drags it when interactable.</summary>
public sealed class Slider : Component
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool Interactable { get; set; }

    /// <summary>The fill; its right anchor follows the value.</summary>
    public RectTransform? FillRect { get; set; }

    public EventList OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set
        {
            var clamped = float.IsNaN(value) ? MinValue : Math.Clamp(value, MinValue, MaxValue);
            var changed = clamped != _value;
            _value = clamped;
            UpdateFill();
            if (changed)
            {
                OnValueChanged.Invoke();
            }
        }
    }

    public float NormalizedValue => MaxValue <= MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);

    protected internal override void OnCreate() => UpdateFill();

    private void UpdateFill()
    {
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(NormalizedValue, FillRect.AnchorMax.Y);
        }
    }
}
