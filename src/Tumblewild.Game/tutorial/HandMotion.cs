using System.Numerics;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.tutorial;

/// <summary>
/// Moves a pointing hand so it reads as a gesture: bobbing towards what it points at, dragging across the
/// screen, or tapping with a ripple under the finger. Starts over each time the hand is shown.
/// </summary>
public sealed class HandMotion : Component
{
    public HandGesture m_Gesture;

    /// <summary>The part that moves; its position when first shown is where the gesture starts.</summary>
    public RectTransform? m_Hand;

    public Image? m_HandImage;

    /// <summary>The ring that spreads where the finger presses (tap only).</summary>
    public Image? m_Ripple;

    /// <summary>Bob: the way towards the target and how far. Drag: the whole way the finger travels.</summary>
    public Vector2 m_Travel = new(0f, -40f);

    public float m_Period = 1f;

    private Vector2 _home;
    private bool _hasHome;
    private float _time;

    protected override void OnEnable()
    {
        if (m_Hand is not null && !_hasHome)
        {
            _home = m_Hand.AnchoredPosition;
            _hasHome = true;
        }

        _time = 0f;
        Pose(0f);
    }

    protected override void OnUpdate()
    {
        _time += Context.Time.DeltaTime;
        var period = Math.Max(0.05f, m_Period);
        Pose(_time % period / period);
    }

    private void Pose(float phase)
    {
        if (m_Hand is null)
        {
            return;
        }

        var (offset, scale, alpha) = m_Gesture switch
        {
            HandGesture.Drag => Drag(phase),
            HandGesture.Tap => Tap(phase),
            _ => (m_Travel * (0.5f - (0.5f * MathF.Cos(phase * MathF.Tau))), 1f, 1f),
        };
        m_Hand.AnchoredPosition = _home + offset;
        m_Hand.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (m_HandImage is not null)
        {
            m_HandImage.Color = m_HandImage.Color.WithAlpha(alpha);
        }

        if (m_Ripple is not null)
        {
            // Spreads and fades once the finger is down.
            var r = m_Gesture == HandGesture.Tap ? Math.Clamp((phase - 0.45f) / 0.45f, 0f, 1f) : 0f;
            var size = 0.4f + (1.2f * r);
            m_Ripple.Transform.LocalScale = new Vector3(size, size, 1f);
            m_Ripple.Color = m_Ripple.Color.WithAlpha(r is > 0f and < 1f ? 0.8f * (1f - r) : 0f);
        }
    }

    // Fade in and press, slide across, lift and fade out, rest.
    private (Vector2, float, float) Drag(float phase)
    {
        if (phase < 0.15f)
        {
            var t = phase / 0.15f;
            return (Vector2.Zero, 1f - (0.12f * t), t);
        }

        if (phase < 0.7f)
        {
            var t = Smooth((phase - 0.15f) / 0.55f);
            return (m_Travel * t, 0.88f, 1f);
        }

        if (phase < 0.85f)
        {
            var t = (phase - 0.7f) / 0.15f;
            return (m_Travel, 0.88f + (0.12f * t), 1f - t);
        }

        return (m_Travel, 1f, 0f);
    }

    // Up, down onto the spot, held a moment, back up.
    private (Vector2, float, float) Tap(float phase)
    {
        var press = phase < 0.35f ? 0f
            : phase < 0.45f ? (phase - 0.35f) / 0.1f
            : phase < 0.6f ? 1f
            : phase < 0.75f ? 1f - ((phase - 0.6f) / 0.15f)
            : 0f;
        return (m_Travel * press, 1f - (0.14f * press), 1f);
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));
}
