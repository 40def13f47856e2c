/*
 * Keeps a label and a fill image in step with a slider: OnCreate registers Refresh as the slider's
 * value listener and runs it once, and OnDestroy takes the listener off again.
 */
using System.Globalization;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.dailyrewards;

/// <summary>Writes the calendar's progress beside its bar ("3/10") and hides the fill while it is empty, where it would show as a sliver.</summary>
public sealed class CalendarProgress : Component
{
    public Slider? m_Slider;
    public TextLabel? m_Label;
    public Image? m_Fill;

    private bool _subscribed;

    public void Refresh()
    {
        if (m_Slider is null)
        {
            return;
        }

        if (m_Label is not null)
        {
            // The casts drop the fraction, so a value of 3.9 out of 10 reads "3/10".
            m_Label.Text = string.Create(CultureInfo.InvariantCulture, $"{(int)m_Slider.Value}/{(int)m_Slider.MaxValue}");
        }

        if (m_Fill is not null)
        {
            m_Fill.Enabled = m_Slider.NormalizedValue > 0f;
        }
    }

    protected override void OnCreate()
    {
        if (m_Slider is not null)
        {
            m_Slider.OnValueChanged.AddListener(Refresh);
            _subscribed = true;
        }

        // Shows the value the slider already holds, since the listener only reports later changes.
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            m_Slider?.OnValueChanged.RemoveListener(Refresh);
        }
    }
}
