using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.utils;

/// <summary>The two ready-made camera shakes: a weak one for fever taps, a strong one for a paid-out offer.</summary>
public sealed class CameraShake : Component
{
    public ShakeFeedback? m_WeakShake;
    public ShakeFeedback? m_StrongShake;

    public void Weak() => m_WeakShake?.Play();

    public void Strong() => m_StrongShake?.Play();
}
