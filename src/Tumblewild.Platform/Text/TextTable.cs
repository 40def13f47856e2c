/*
 * Holds the game's wording as pairs of Chinese and English, one public static GameText field per
 * text, and makes them searchable. On the first use of All, reflection collects those fields into
 * a dictionary keyed by field name, so a new field is listed without being registered anywhere,
 * and renaming a field changes its key. Find walks the same dictionary the other way, from a shown
 * wording back to its entry. The fields are readonly and the dictionary is built once, so the
 * table has no state that changes during play.
 */
using System.Reflection;

namespace Tumblewild.Platform.Text;

/// <summary>
/// Every text the player sees, in Chinese and English, by area. The field name is the text's key. Chinese is
/// the default and the game's original wording; English is written for players, not word for word.
/// Formats keep their placeholders in both languages.
/// </summary>
public static class TextTable
{
    // Start-up and HUD
    public static readonly GameText GameTitle = new("野趣动物园", "Tumblewild Zoo");
    public static readonly GameText Processing = new("处理中…", "Processing…");
    public static readonly GameText GoldPerSecond = new("{0}/秒", "{0}/s");

    // Offline earnings
    public static readonly GameText OfflineEarnings = new("离线时收获 {0} 金币", "You earned {0} gold while away");
    public static readonly GameText OfflineCollect = new("收取", "Collect");
    /// <summary>
    /// Placeholders go by index, not by reading order: {0} is the time away, {1} the gold per
    /// second and {2} the longest time counted, although {2} is read before {1}. Arguments passed
    /// in the order they appear on screen would swap the rate and the limit.
    /// </summary>
    public static readonly GameText OfflineReckoning = new("离开 {0} · 最多计 {2}\n每秒 {1} 金币", "Away {0} · counted up to {2}\n{1} gold a second");
    /// <summary>
    /// Takes hours as {0} and minutes as {1}: 2 and 5 read "2 h 5 min". The next two entries have
    /// room for one part only, for a time written in whole hours or in minutes alone.
    /// </summary>
    public static readonly GameText HoursMinutes = new("{0} 小时 {1} 分钟", "{0} h {1} min");
    public static readonly GameText Hours = new("{0} 小时", "{0} h");
    public static readonly GameText Minutes = new("{0} 分钟", "{0} min");

    // Habitats and unlocking
    public static readonly GameText ComingSoon = new("敬请期待", "Coming soon");
    /// <summary>
    /// Shares its Chinese with CalendarTitle while the English differs (singular here, plural
    /// there), so the two must stay separate entries. Looking up the Chinese wording with Find
    /// cannot tell them apart.
    /// </summary>
    public static readonly GameText DailyRewardSign = new("每日奖励", "Daily reward");
    public static readonly GameText NewAnimal = new("新动物！", "New animal!");
    public static readonly GameText GoSee = new("去看看", "Take a look");

    // Daily reward calendar
    public static readonly GameText CalendarTitle = new("每日奖励", "Daily rewards");
    public static readonly GameText CalendarDay = new("第 {0} 天", "Day {0}");
    public static readonly GameText CalendarButton = new("签到", "Check in");
    public static readonly GameText RewardReady = new("领取", "Claim");
    public static readonly GameText RewardCollected = new("已领取", "Claimed");

    // Upgrades
    public static readonly GameText MaxLevel = new("最高等级", "Max level");
    /// <summary>
    /// The number comes before the word in Chinese and after it in English, so a level has to go in
    /// through the placeholder. Joining a label and a number in code would be wrong in one of the
    /// languages.
    /// </summary>
    public static readonly GameText LevelFormat = new("{0} 级", "Lv. {0}");

    // Offers and the double-income booster
    public static readonly GameText Free = new("免费", "Free");
    /// <summary>
    /// The English is deliberately no translation: the Chinese says double income, the English only
    /// "Boost". A change to the multiplier would therefore touch the Chinese here and DoubleMark
    /// below, but not this English.
    /// </summary>
    public static readonly GameText DoubleIncome = new("双倍收益", "Boost");
    public static readonly GameText DoubleMark = new("×2", "×2");
    public static readonly GameText TapFever = new("点击×2", "Taps ×2");
    public static readonly GameText BoosterMinutes = new("'{0} 分钟", "'{0} min");

    // Reminders, as the toast shows them while the game runs
    public static readonly GameText ReminderMissingYou = new("动物们想你了！\n别丢下你的动物，快回来玩吧！", "They're missing you!\nDon't abandon your animals! Come play now!");
    /// <summary>
    /// The line break separates a short headline from the call to come back, as in the other
    /// reminders. Keep exactly one in both languages so that the reminders keep the same shape.
    /// </summary>
    public static readonly GameText ReminderOfflineEnded = new("离线收益已满\n快回来赚更多金币吧！", "Offline earnings ended\nCome play and earn more coins!");
    public static readonly GameText ReminderDailyReward = new("奖励已解锁\n新的特别动物来了，快来领取吧！", "Reward unlocked\nA new special animal has arrived! Come and get your reward!");

    // Notices about the save
    public static readonly GameText SaveKeptAside = new("存档有损坏，已另存一份副本", "The save was damaged; a copy of it has been kept");
    /// <summary>
    /// One message covers both causes, a full disk and a place that cannot be written, so the
    /// caller need not find out which it was. "For now" tells the player that a later save may
    /// still succeed.
    /// </summary>
    public static readonly GameText CannotSave = new("进度暂时无法保存：磁盘已满或不可写", "Progress cannot be saved for now: the disk is full or read-only");
    public static readonly GameText CannotOpenPrivacyPolicy = new("无法打开隐私政策页面", "The privacy policy page could not be opened");
    public static readonly GameText CannotOpenStorePage = new("无法打开商店页面", "The store page could not be opened");

    // Publisher corner
    public static readonly GameText PrivacyPolicy = new("隐私政策", "Privacy");
    public static readonly GameText CustomerService = new("客服", "Support");
    public static readonly GameText CustomerServiceTitle = new("客服信息", "Customer service");

    // The publisher's own screens
    public static readonly GameText Ad = new("广告", "Ad");
    public static readonly GameText Skip = new("跳过", "Skip");
    public static readonly GameText SecondsLeft = new("{0} 秒", "{0} s");
    public static readonly GameText Close = new("关闭", "Close");
    public static readonly GameText QuitQuestion = new("确定要退出游戏吗？", "Do you want to quit the game?");
    public static readonly GameText Quit = new("退出", "Quit");
    public static readonly GameText Cancel = new("取消", "Cancel");
    /// <summary>
    /// The two languages have different sources: the Chinese is taken from the publisher settings'
    /// default, the English is written out here. A change to the contact details or opening hours
    /// has to be made in both places, or the languages will disagree.
    /// </summary>
    public static readonly GameText ContactInformation = new(
        PublisherSdk.PublisherSdkSettings.DefaultContactInformation,
        "E-mail: support@qorv.example\nOpen daily 9:00 - 21:00");

    // Options
    public static readonly GameText Options = new("设置", "Settings");
    public static readonly GameText SoundEffects = new("音效", "Sound effects");
    public static readonly GameText Music = new("音乐", "Music");
    public static readonly GameText EffectsVolume = new("音效音量", "Effects volume");
    public static readonly GameText MusicVolume = new("音乐音量", "Music volume");
    public static readonly GameText LanguageLabel = new("语言", "Language");

    // Each language is named in itself, whatever the language shown.
    public static readonly GameText LanguageChinese = new("中文", "中文");
    public static readonly GameText LanguageEnglish = new("English", "English");
    /// <summary>
    /// Heads the choice of NumberStyle; the three entries below label Plain, ChineseUnits and Short
    /// in the enum's order. The unit labels are the symbols themselves, so they read the same in
    /// both languages.
    /// </summary>
    public static readonly GameText Numbers = new("数字显示", "Numbers");
    public static readonly GameText NumbersPlain = new("完整", "Full");
    public static readonly GameText NumbersChinese = new("万/亿", "万/亿");
    public static readonly GameText NumbersShort = new("K/M/B", "K/M/B");
    public static readonly GameText ReducedMotion = new("减少动态效果", "Reduced motion");
    public static readonly GameText Fullscreen = new("全屏", "Fullscreen");
    public static readonly GameText FrameRate = new("帧率", "Frame rate");
    /// <summary>
    /// The same digits in both languages, kept as an entry so that a choice button can take a
    /// GameText like its neighbours. Changing the label does not change a frame rate.
    /// </summary>
    public static readonly GameText FrameRate60 = new("60", "60");
    public static readonly GameText FrameRate30 = new("30", "30");
    public static readonly GameText On = new("开", "On");
    public static readonly GameText Off = new("关", "Off");

    // Carrying the zoo: a save code, a new zoo
    public static readonly GameText SaveCode = new("存档码", "Save code");
    public static readonly GameText SaveCodeCopy = new("复制", "Copy");
    public static readonly GameText SaveCodePaste = new("粘贴", "Paste");
    public static readonly GameText SaveCodeCopied = new("存档码已复制", "Save code copied");
    public static readonly GameText SaveCodeUnusable = new("这个存档码无法使用", "This save code cannot be used");
    public static readonly GameText FreshStart = new("新的动物园", "New zoo");
    public static readonly GameText FreshStartButton = new("重新开始", "Start over");
    public static readonly GameText ConfirmTitle = new("确定吗？", "Are you sure?");
    /// <summary>
    /// Lines are broken by hand, and the English takes five where the Chinese takes four, so check
    /// the height of the popup in English. The text also makes promises: a backup comes before the
    /// replacement, and the game closes afterwards. Code that carries out the import has to keep to
    /// that order, or this wording must change with it.
    /// </summary>
    public static readonly GameText ConfirmImport = new(
        "用存档码中的动物园\n替换现在的动物园？\n现在的动物园会先备份。\n游戏随后关闭，再次打开即可。",
        "Replace this zoo with the one\nin the save code?\nThis zoo is backed up first.\nThe game then closes:\nstart it again to play.");
    /// <summary>
    /// Promises that settings and language survive and that the old zoo is backed up first. If what
    /// a fresh start keeps ever changes, both languages here must follow, since the player decides
    /// on the strength of this text.
    /// </summary>
    public static readonly GameText ConfirmFreshStart = new(
        "重新开始一个新的动物园？\n设置和语言会保留，\n现在的动物园会先备份。\n游戏随后关闭，再次打开即可。",
        "Start a new zoo?\nSettings and language are kept;\nthis zoo is backed up first.\nThe game then closes:\nstart it again to play.");
    public static readonly GameText ConfirmYes = new("确定", "Yes");
    /// <summary>
    /// Identical to Cancel in both languages but with a key of its own, so the answer in
    /// confirmations can be reworded without touching the other popups.
    /// </summary>
    public static readonly GameText ConfirmNo = new("取消", "Cancel");

    // Keys overlay
    public static readonly GameText KeysTitle = new("按键", "Keys");
    /// <summary>
    /// One line per key, in the same order in both languages. This is wording only: changing a key
    /// binding in code does not update it, so edit both lists together with the binding.
    /// </summary>
    public static readonly GameText KeysList = new(
        "空格 / 回车：点击收金币\nM：静音 / 取消静音\nF11 / Alt+回车：全屏\nEsc：关闭弹窗 / 退出\n← →：切换栖息地\nF1：显示 / 隐藏按键",
        "Space / Enter: tap for gold\nM: mute / unmute\nF11 / Alt+Enter: fullscreen\nEsc: close a popup / quit\n← →: change habitat\nF1: show / hide the keys");

    // Cross-promotion
    public static readonly GameText NewGame = new("新游戏", "New game");
    public static readonly GameText FablemoorTitle = new("寓言荒原 Fablemoor", "Fablemoor");
    public static readonly GameText FablemoorText = new(
        "我们的新冒险！\n在薄雾笼罩的荒原上收集童话生物，\n建起属于你的小村庄。",
        "Our new adventure!\nGather storybook creatures on the misty moor\nand build a village of your own.");
    public static readonly GameText FablemoorStore = new("前往商店", "Get it now");

    // Seasons
    public static readonly GameText SeasonButton = new("新赛季", "New season");
    public static readonly GameText SeasonTitle = new("新赛季", "A new season");
    public static readonly GameText SeasonNumber = new("第 {0} 赛季", "Season {0}");
    public static readonly GameText SeasonStarsEarned = new("本赛季已获得 {0} ★", "This season has earned {0} ★");
    /// <summary>
    /// The plus and percent signs belong to the text, so the argument is the bare percentage: 25
    /// reads "+25%", while a fraction such as 0.25 would read "+0.25%". SeasonBonusAfter takes its
    /// number the same way, which lets the player compare the two lines.
    /// </summary>
    public static readonly GameText SeasonBonusNow = new("现在：所有收益与点击 +{0}%", "Now: every income and tap +{0}%");
    public static readonly GameText SeasonBonusAfter = new("新赛季：所有收益与点击 +{0}%", "New season: every income and tap +{0}%");
    public static readonly GameText SeasonNextStar = new("再赚 {0} 金币可多得一颗星", "{0} more gold for one more star");
    public static readonly GameText SeasonResetsTitle = new("重新开始", "Starts over");
    /// <summary>
    /// Together with SeasonKeeps this tells the player what a new season costs. Anything added to
    /// the saved game belongs in one of the two lists, and both must match what the reset really
    /// clears.
    /// </summary>
    public static readonly GameText SeasonResets = new(
        "金币、普通栖息地的解锁与等级、\n正在孵化的蛋与合成、惊喜与双倍收益",
        "Gold, the regular habitats' unlocks and levels,\neggs and merges under way, offers and the booster");
    public static readonly GameText SeasonKeepsTitle = new("保留", "Stays");
    public static readonly GameText SeasonKeeps = new(
        "设置与语言、签到进度及其栖息地、\n已完成的教程、成就、统计、获得的星星",
        "Settings and language, the calendar's progress and its habitats,\ntutorials done, achievements, statistics, earned stars");
    public static readonly GameText SeasonStart = new("开始新赛季", "Start a new season");
    /// <summary>
    /// {0} is the number of stars from this season alone, not the total over all seasons; a total
    /// would make the sentence untrue.
    /// </summary>
    public static readonly GameText SeasonConfirm = new(
        "确定开始新赛季吗？\n金币和普通栖息地将重新开始，\n本赛季的 {0} ★ 永久保留。",
        "Start a new season?\nGold and the regular habitats start over;\nthis season's {0} ★ are yours for good.");
    public static readonly GameText SeasonConfirmYes = new("开始", "Start");
    /// <summary>
    /// Says that nothing was started, so it fits only when the backup fails before any progress has
    /// been cleared.
    /// </summary>
    public static readonly GameText SeasonNotStarted = new("无法备份存档，新赛季未开始", "The save could not be backed up; the new season did not start");

    // Achievements and statistics
    public static readonly GameText Records = new("记录", "Records");
    public static readonly GameText AchievementsTab = new("成就", "Achievements");
    public static readonly GameText StatisticsTab = new("统计", "Statistics");
    /// <summary>
    /// Names the Records screen inside the sentence, in both languages. If the Records entry is
    /// reworded, this text has to be changed by hand, because the name is not filled in from there.
    /// </summary>
    public static readonly GameText AchievementReached = new("成就达成：{0}\n到“记录”领取奖励", "Achievement: {0}\nTake its reward in Records");
    public static readonly GameText AchievementClaim = new("领取 {0}", "Take {0}");
    public static readonly GameText AchievementHidden = new("？？？", "???");
    public static readonly GameText AchievementHiddenText = new("隐藏成就", "A hidden achievement");
    public static readonly GameText AchievementDone = new("已达成", "Done");
    public static readonly GameText AchievementsCount = new("已达成 {0} / {1}", "Reached {0} / {1}");
    public static readonly GameText PageOf = new("{0} / {1}", "{0} / {1}");
    public static readonly GameText StatTimePlayed = new("游戏时长", "Time played");
    public static readonly GameText StatTaps = new("点击次数", "Taps");
    public static readonly GameText StatGoldSeason = new("本赛季赚取金币", "Gold earned this season");
    public static readonly GameText StatGoldAll = new("累计赚取金币", "Gold earned in all");
    public static readonly GameText StatEggs = new("孵化的蛋", "Eggs hatched");
    public static readonly GameText StatMerges = new("合成次数", "Merges");
    public static readonly GameText StatOffers = new("领取的惊喜", "Offers taken");
    public static readonly GameText StatVideos = new("观看的视频", "Videos watched");
    public static readonly GameText StatSeasons = new("开始的新赛季", "Seasons started");
    public static readonly GameText StatStars = new("获得的星星", "Stars earned");
    public static readonly GameText StatCalendar = new("最长连续签到", "Longest check-in streak");
    public static readonly GameText StatDays = new("{0} 天", "{0} days");
    public static readonly GameText StatBestTimes = new("到达各栖息地的最快时间", "Best time to each habitat");
    public static readonly GameText StatNever = new("—", "—");
    /// <summary>
    /// The English equals that of HoursMinutes, while the Chinese uses a shorter word for minutes.
    /// Searching for the English wording therefore finds only one of the two entries.
    /// </summary>
    public static readonly GameText DurationHours = new("{0} 小时 {1} 分", "{0} h {1} min");
    public static readonly GameText DurationMinutes = new("{0} 分 {1} 秒", "{0} min {1} s");

    // Animals, by the habitat data's animal name
    public static readonly GameText AnimalRabbit = new("兔子", "Rabbit");
    public static readonly GameText AnimalPig = new("小猪", "Pig");
    public static readonly GameText AnimalPenguin = new("企鹅", "Penguin");
    public static readonly GameText AnimalFox = new("狐狸", "Fox");
    public static readonly GameText AnimalPanda = new("熊猫", "Panda");
    public static readonly GameText AnimalGiraffe = new("长颈鹿", "Giraffe");
    public static readonly GameText AnimalElephant = new("大象", "Elephant");
    public static readonly GameText AnimalLion = new("狮子", "Lion");

    /// <summary>
    /// Picks public static fields of type GameText, which leaves out this private field itself.
    /// Field names are unique within a class, so ToDictionary cannot meet a duplicate key, and keys
    /// are case-sensitive: "AnimalFox" is found, "animalfox" is not. Being lazy, it reads the
    /// fields only when All is first used, after the static initialisers have filled them, and it
    /// pays for the reflection once.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, GameText>> s_all = new(() =>
        typeof(TextTable).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(GameText))
            .ToDictionary(f => f.Name, f => (GameText)f.GetValue(null)!, StringComparer.Ordinal));

    /// <summary>Every text by key.</summary>
    public static IReadOnlyDictionary<string, GameText> All => s_all.Value;

    /// <summary>The entry whose Chinese or English is exactly <paramref name="text"/>, or null.</summary>
    public static GameText? Find(string text)
    {
        // A plain scan of the whole table on each call, as the dictionary is keyed by field name
        // and not by wording. Code that already knows the key should use All instead.
        foreach (var entry in All.Values)
        {
            // The whole wording must match, including case, line breaks and placeholders. "{0}/s"
            // finds GoldPerSecond, but the filled-in "12/s" finds nothing.
            if (entry.Chinese == text || entry.English == text)
            {
                // The first match wins. Where entries share a wording, such as "取消" in Cancel and
                // ConfirmNo, the caller gets one of them and cannot tell that there was another.
                return entry;
            }
        }

        // Text that is not in the table, or already has its numbers filled in, ends here, so
        // callers must be ready for null.
        return null;
    }
}
