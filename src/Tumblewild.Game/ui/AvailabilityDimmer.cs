using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.ui;

/// <summary>Dims a button while pressing it could do nothing (no video to show, nothing left to buy), so a press is not a surprise.</summary>
public sealed class AvailabilityDimmer : Component
{
    public CanvasGroup? m_Group;

    public Func<bool>? m_IsAvailable;

    public float m_DimmedAlpha = 0.55f;

    protected override void OnUpdate()
    {
        if (m_Group is not null && m_IsAvailable is not null)
        {
            m_Group.Alpha = m_IsAvailable() ? 1f : m_DimmedAlpha;
        }
    }
}
