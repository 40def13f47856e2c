using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.tutorial;

/// <summary>
/// Keeps the hands that teach the zoo (upgrade, swipe, tap) out of sight while something covers the zoo (the egg,
/// a popup, the calendar): over it they would point at what the player cannot reach. They keep running; only
/// their layer goes.
/// </summary>
public sealed class HandsLayer : Component
{
    public CanvasGroup? m_Group;

    /// <summary>Whether the zoo is covered now.</summary>
    public Func<bool>? m_Covered;

    protected override void OnLateUpdate()
    {
        if (m_Group is not null)
        {
            m_Group.Alpha = m_Covered?.Invoke() == true ? 0f : 1f;
        }
    }
}
