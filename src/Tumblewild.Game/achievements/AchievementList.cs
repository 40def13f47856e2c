using com.qorv.tumblewild.data;

namespace com.qorv.tumblewild.achievements;

/// <summary>The designers' list of achievements (content/Achievements.json), in the order the panel shows them.</summary>
public sealed class AchievementList : DataAsset
{
    public float m_MinimumReward = 100f;
    public AchievementDefinition[] m_Achievements = [];

    /// <summary>
    /// The usable entries with their metric: an entry without an id, with an id seen before, a metric the game does
    /// not count or a goal below 1 is left out (logged once here), so a designer's slip never breaks the panel.
    /// </summary>
    public IReadOnlyList<(AchievementDefinition Definition, AchievementMetric Metric)> Usable()
    {
        var usable = new List<(AchievementDefinition, AchievementMetric)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in m_Achievements)
        {
            if (entry is null || string.IsNullOrWhiteSpace(entry.m_Id) || !seen.Add(entry.m_Id))
            {
                Host.Log.Error($"{this}: an achievement without an id of its own ({entry?.m_Id ?? "null"}) is left out.");
                continue;
            }

            if (!Enum.TryParse<AchievementMetric>(entry.m_Metric, ignoreCase: false, out var metric) || !Enum.IsDefined(metric) || !(entry.m_Goal >= 1))
            {
                Host.Log.Error($"{this}: the achievement {entry.m_Id} counts \"{entry.m_Metric}\" up to {entry.m_Goal}, which the game cannot; it is left out.");
                continue;
            }

            usable.Add((entry, metric));
        }

        return usable;
    }
}
