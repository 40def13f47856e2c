using System.Globalization;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.achievements;

/// <summary>The count of rewards waiting to be taken, on the records button; hidden while there are none.</summary>
public sealed class ClaimBadge : Component
{
    public AchievementTracker? m_Tracker;
    public GameObject? m_Badge;
    public TextLabel? m_Count;

    private int _shown = -1;

    protected override void OnUpdate()
    {
        var count = m_Tracker?.ClaimableCount ?? 0;
        if (count == _shown)
        {
            return;
        }

        _shown = count;
        m_Badge?.SetActive(count > 0);
        if (m_Count is not null)
        {
            m_Count.Text = count > 9 ? "9+" : count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
