using System.Globalization;
using System.Numerics;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.ui;

/// <summary>
/// The gold a tap earned, as "+N" beside the coin at the finger: it pops, rises and fades, then switches itself
/// off so the tap generation's pool can use it again.
/// </summary>
public sealed class TapGainLabel : Component
{
    /// <summary>Canvas units the label climbs over its life.</summary>
    public float m_Rise = 150f;

    public float m_Seconds = 0.9f;

    /// <summary>The share of its life it stays fully visible before it fades.</summary>
    public float m_HoldFraction = 0.45f;

    public TextLabel? m_Label;

    private FrameRoutine? _routine;

    /// <summary>Where the label starts, in its parent's units.</summary>
    public Vector2 Start { get; private set; }

    /// <summary>Shows <paramref name="amount"/> from <paramref name="start"/>; a label still rising starts over.</summary>
    public void Show(int amount, Vector2 start)
    {
        Start = start;
        if (m_Label is not null)
        {
            m_Label.Text = "+" + (Localizer.Of(Context)?.Gold(amount) ?? amount.ToString(CultureInfo.InvariantCulture));
        }

        Place(0f);
        _routine?.Stop();
        _routine = StartRoutine(Float());
    }

    public IEnumerator<object?> Float()
    {
        var elapsed = 0f;
        var seconds = MathF.Max(1e-3f, m_Seconds);
        while (elapsed < seconds)
        {
            elapsed += Context.Time.DeltaTime;
            Place(MathF.Min(1f, elapsed / seconds));
            yield return null;
        }

        _routine = null;
        GameObject.SetActive(false);
    }

    private void Place(float t)
    {
        // Quick at first, settling as it fades.
        var rise = 1f - ((1f - t) * (1f - t));
        Transform.LocalPosition = new Vector3(Start.X, Start.Y + (m_Rise * rise), 0f);
        var pop = t < 0.12f ? 0.7f + (0.4f * t / 0.12f) : 1.1f - (0.1f * MathF.Min(1f, (t - 0.12f) / 0.2f));
        Transform.LocalScale = new Vector3(pop, pop, 1f);
        if (m_Label is not null)
        {
            var fade = t <= m_HoldFraction ? 1f : 1f - ((t - m_HoldFraction) / (1f - m_HoldFraction));
            m_Label.Color = m_Label.Color.WithAlpha(Math.Clamp(fade, 0f, 1f));
        }
    }
}
