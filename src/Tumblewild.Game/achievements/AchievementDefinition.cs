using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.achievements;

/// <summary>One goal of content/Achievements.json: what it counts, how far, its reward and its texts (Chinese, English).</summary>
public sealed class AchievementDefinition
{
    /// <summary>Names its stored flag; never change it once shipped.</summary>
    public string m_Id = string.Empty;
    public string m_Metric = string.Empty;
    public double m_Goal = 1;

    /// <summary>The reward: this many seconds of the zoo's income when reached (never less than the list's minimum).</summary>
    public float m_RewardSeconds = 60f;

    /// <summary>Shown as a question mark until reached.</summary>
    public bool m_Hidden;
    public string[] m_Title = [];
    public string[] m_Text = [];

    public string Title(Language language) => Pick(m_Title, language);

    public string Text(Language language) => Pick(m_Text, language);

    private static string Pick(string[] texts, Language language) =>
        texts.Length == 0 ? string.Empty : texts[language == Language.English && texts.Length > 1 ? 1 : 0];
}
