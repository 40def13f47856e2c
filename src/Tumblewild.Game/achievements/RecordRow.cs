using System.Numerics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.achievements;

/// <summary>One row of the records panel: an achievement (title, goal, progress bar, reward or done) or a statistic (name and value).</summary>
public sealed class RecordRow : Component
{
    public Image? m_Background;
    public TextLabel? m_Title;
    public TextLabel? m_Text;
    public TextLabel? m_Value;
    public GameObject? m_Bar;
    public RectTransform? m_Fill;

    /// <summary>Shown instead of the value while a reached achievement's reward waits.</summary>
    public GameObject? m_Claim;
    public TextLabel? m_ClaimLabel;
    public Color m_DoneColor = Color.White;

    /// <summary>Where the title and the value stand with a line of text under the title, and without one (centred).</summary>
    public float m_TitleHigh;
    public float m_ValueHigh;
    public Color m_OpenColor = Color.White;

    /// <summary>
    /// An achievement: <paramref name="progress"/> from 0 to 1 fills the bar; a <paramref name="claim"/> text shows the
    /// button that takes its reward in place of the value.
    /// </summary>
    public void ShowAchievement(string title, string text, string value, float progress, bool reached, string? claim = null)
    {
        GameObject.SetActive(true);
        Set(m_Title, title);
        Set(m_Text, text);
        Set(m_Value, claim is null ? value : string.Empty);
        Lift(true);
        m_Claim?.SetActive(claim is not null);
        Set(m_ClaimLabel, claim ?? string.Empty);
        m_Bar?.SetActive(true);
        if (m_Fill is not null)
        {
            m_Fill.AnchorMax = new Vector2(Math.Clamp(progress, 0f, 1f), 1f);
        }

        if (m_Background is not null)
        {
            m_Background.Color = reached ? m_DoneColor : m_OpenColor;
        }
    }

    /// <summary>A statistic: its name on the left, its value on the right, no bar.</summary>
    public void ShowStatistic(string name, string text, string value)
    {
        GameObject.SetActive(true);
        Set(m_Title, name);
        Set(m_Text, text);
        Set(m_Value, value);
        Lift(text.Length > 0);
        m_Claim?.SetActive(false);
        m_Bar?.SetActive(false);
        if (m_Background is not null)
        {
            m_Background.Color = m_OpenColor;
        }
    }

    public void Hide() => GameObject.SetActive(false);

    private void Lift(bool withText)
    {
        Place(m_Title, withText ? m_TitleHigh : 0f);
        Place(m_Value, withText ? m_ValueHigh : 0f);
    }

    private static void Place(TextLabel? label, float y)
    {
        if (label?.GetComponent<RectTransform>() is { } rect && rect.AnchoredPosition.Y != y)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
        }
    }

    private static void Set(TextLabel? label, string text)
    {
        if (label is not null && label.Text != text)
        {
            label.Text = text;
        }
    }
}
