namespace com.qorv.tumblewild.content;

/// <summary>content/Zoo.json: the habitats' data assets by name, in paging order (regular) and reward order (daily).</summary>
public sealed class ZooModel
{
    public string[] m_RegularHabitats { get; set; } = [];

    public string[] m_DailyRewardHabitats { get; set; } = [];
}
