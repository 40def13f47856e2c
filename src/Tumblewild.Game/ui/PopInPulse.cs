using System.Numerics;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.ui;

/// <summary>Pops its object in with a little overshoot whenever it is switched on, then breathes gently while it waits.</summary>
public sealed class PopInPulse : Component
{
    /// <summary>Seconds from nothing to full size.</summary>
    public float m_PopSeconds = 0.35f;

    /// <summary>How far the pulse grows past full size (0.06 = 6 %).</summary>
    public float m_PulseAmount = 0.06f;

    /// <summary>Pulses per second.</summary>
    public float m_PulseRate = 1.4f;

    private float _time;

    /// <summary>The largest scale the motion reaches, for layouts that must keep room for it.</summary>
    public static float MaxScale(float pulseAmount) => Math.Max(1f + Overshoot, 1f + pulseAmount);

    // The peak of the back-out curve below.
    private const float Overshoot = 0.1f;

    /// <summary>Scale at a time since switched on.</summary>
    public float ScaleAt(float time)
    {
        if (m_PopSeconds > 0f && time < m_PopSeconds)
        {
            // Back-out easing: past full size, then settling on it.
            var t = (time / m_PopSeconds) - 1f;
            const float s = 1.70158f;
            return 1f + (t * t * (((s + 1f) * t) + s));
        }

        var pulse = MathF.Sin((time - m_PopSeconds) * m_PulseRate * MathF.Tau);
        return 1f + (m_PulseAmount * 0.5f * (1f + pulse));
    }

    protected override void OnEnable()
    {
        _time = 0f;
        Apply();
    }

    protected override void OnUpdate()
    {
        _time += Context.Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        var scale = ScaleAt(_time);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
