using System.Numerics;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using com.qorv.tumblewild.offer;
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

    private float _elapsed;
    private bool _rising;
    private long _shownOnFrame;

    /// <summary>Where the label starts, in its parent's units.</summary>
    public Vector2 Start { get; private set; }

    /// <summary>Shows <paramref name="amount"/> from <paramref name="start"/>; a label still rising starts over.</summary>
    public void Show(int amount, Vector2 start)
    {
        Start = start;
        if (m_Label is not null)
        {
            // Every tap shows one: the text is written in place, not made as a new string.
            Span<char> text = stackalloc char[1 + GoldFormat.MaxLength];
            text[0] = '+';
            m_Label.SetText(text[..(1 + OfferTexts.Gold(Context, amount, text[1..]))]);
        }

        _elapsed = 0f;
        _rising = true;
        _shownOnFrame = Context.Time.FrameCount;
        Rise();
    }

    // Driven from the update rather than a routine, which would be an allocation per tap; the first step is taken
    // on the tap's own frame, the label's update that frame leaves it.
    protected override void OnUpdate()
    {
        if (_rising && Context.Time.FrameCount != _shownOnFrame)
        {
            Rise();
        }
    }

    private void Rise()
    {
        var seconds = MathF.Max(1e-3f, m_Seconds);
        if (_elapsed >= seconds)
        {
            _rising = false;
            GameObject.SetActive(false);
            return;
        }

        _elapsed += Context.Time.DeltaTime;
        Place(MathF.Min(1f, _elapsed / seconds));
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
