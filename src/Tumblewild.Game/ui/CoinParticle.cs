using System.Numerics;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.ui;

/// <summary>
/// A coin that pops up at the finger, rises, fades and switches its object off, so the tap pool can reuse it.
/// Ticked by its update hook rather than a routine: a reused coin allocates nothing.
/// </summary>
public sealed class CoinParticle : Component
{
    public RectTransform? m_Coin;
    public Image? m_Image;

    /// <summary>Seconds.</summary>
    public float m_Duration = 0.6f;

    /// <summary>Canvas units travelled upward.</summary>
    public float m_Rise = 180f;

    private float _elapsed;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Apply(0f);
    }

    protected override void OnUpdate()
    {
        _elapsed += Context.Time.DeltaTime;
        var t = m_Duration > 0f ? Math.Clamp(_elapsed / m_Duration, 0f, 1f) : 1f;
        Apply(t);
        if (t >= 1f)
        {
            GameObject.SetActive(false);
        }
    }

    private void Apply(float t)
    {
        var rise = 1f - ((1f - t) * (1f - t));
        if (m_Coin is not null)
        {
            m_Coin.AnchoredPosition = new Vector2(0f, m_Rise * rise);
            var pop = t < 0.15f ? 0.6f + (t / 0.15f * 0.5f) : 1.1f - (0.1f * t);
            m_Coin.Transform.LocalScale = new Vector3(pop, pop, 1f);
        }

        if (m_Image is not null)
        {
            m_Image.Color = m_Image.Color.WithAlpha(t < 0.6f ? 1f : 1f - ((t - 0.6f) / 0.4f));
        }
    }
}
