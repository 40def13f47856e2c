using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.tutorial;

/// <summary>
/// Keeps the hands that teach the zoo (upgrade, swipe, tap) out of sight while the egg is up: over the egg they
/// would point at something the player cannot reach. They keep running; only their layer fades.
/// </summary>
public sealed class HandsLayer : Component
{
    public CanvasGroup? m_Group;
    public GameObject? m_Cover;

    protected override void OnLateUpdate()
    {
        if (m_Group is not null)
        {
            m_Group.Alpha = m_Cover is { ActiveInHierarchy: true } ? 0f : 1f;
        }
    }
}
