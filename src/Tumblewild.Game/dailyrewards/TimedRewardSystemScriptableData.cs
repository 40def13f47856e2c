using com.qorv.tumblewild.content;
using com.qorv.tumblewild.data;

namespace com.qorv.tumblewild.dailyrewards;

/// <summary>The timed reward list, the wait between two rewards and whether the list starts over.</summary>
public sealed class TimedRewardSystemScriptableData : RemoteDataObject
{
    /// <summary>Entry i is handed out at step i.</summary>
    public List<Reward> m_Rewards = [];
    public int m_TimeBetweenRewardInMinutes;
    public bool m_IsRepeatable;

    public IReadOnlyList<Reward> Rewards => m_Rewards;

    public int TimeBetweenRewardInMinutes => m_TimeBetweenRewardInMinutes;

    public bool IsRepeatable => m_IsRepeatable;

    /// <summary>
    /// Takes all three values from the text. A text without a reward list leaves the list empty; a text
    /// that is not JSON of the model, or whose list has a null entry, changes nothing and is logged.
    /// </summary>
    public override void FromJSON(string json)
    {
        var log = Host.Log;
        log.Info(json);
        if (!GameJson.Plain.TryDeserialize<TimedRewardSystemModel>(json, out var model, out var error) || model is null)
        {
            log.Error($"{Name}: the reward list text could not be read, the values stay as they were. {error}");
            return;
        }

        var rewards = model.m_Rewards ?? [];
        if (rewards.Contains(null!))
        {
            log.Error($"{Name}: the reward list text has an empty entry, the values stay as they were.");
            return;
        }

        m_Rewards = rewards;
        m_TimeBetweenRewardInMinutes = model.m_TimeBetweenRewardInMinutes;
        m_IsRepeatable = model.m_IsRepeatable;
    }

    /// <summary>Dumps the current values as JSON to the log and the clipboard, for a designer to start from.</summary>
    public override void ToJSON()
    {
        var json = GameJson.Plain.Serialize(new TimedRewardSystemModel(m_Rewards, m_TimeBetweenRewardInMinutes, m_IsRepeatable));
        var log = Host.Log;
        log.Info(json);
        Host.Clipboard.SetText(json);
        log.Info("Copied to clipboard!");
    }
}
