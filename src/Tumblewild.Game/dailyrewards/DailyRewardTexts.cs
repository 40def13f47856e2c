namespace com.qorv.tumblewild.dailyrewards;

/// <summary>Every text the calendar and its panel show the player, in one place for the text table.</summary>
public static class DailyRewardTexts
{
    public const string DayPrefix = "第 ";
    public const string DaySuffix = " 天";
    public const string Title = "每日奖励";
    public const string Close = "关闭";
    public const string HudButton = "签到";
    public const string Collected = "已领取";
    public const string Ready = "领取";

    public static string Day(int day) => DayPrefix + day.ToString(System.Globalization.CultureInfo.InvariantCulture) + DaySuffix;
}
