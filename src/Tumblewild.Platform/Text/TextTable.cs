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
    public static readonly GameText OfflineReckoning = new("离开 {0} · 最多计 {2}\n每秒 {1} 金币", "Away {0} · counted up to {2}\n{1} gold a second");
    public static readonly GameText HoursMinutes = new("{0} 小时 {1} 分钟", "{0} h {1} min");
    public static readonly GameText Hours = new("{0} 小时", "{0} h");
    public static readonly GameText Minutes = new("{0} 分钟", "{0} min");

    // Habitats and unlocking
    public static readonly GameText ComingSoon = new("敬请期待", "Coming soon");
    public static readonly GameText DailyRewardSign = new("每日奖励", "Daily reward");
    public static readonly GameText NewAnimal = new("新动物！", "New animal!");
    public static readonly GameText GoSee = new("去看看", "Take a look");

    // Daily reward calendar
    public static readonly GameText CalendarTitle = new("每日奖励", "Daily rewards");
    public static readonly GameText CalendarDay = new("第 {0} 天", "Day {0}");
    public static readonly GameText CalendarButton = new("签到", "Check in");
    public static readonly GameText RewardReady = new("领取", "Claim");
    public static readonly GameText RewardCollected = new("已领取", "Collected");

    // Upgrades
    public static readonly GameText MaxLevel = new("最高等级", "Max level");
    public static readonly GameText LevelFormat = new("{0} 级", "Lv. {0}");

    // Offers and the double-income booster
    public static readonly GameText Free = new("免费", "Free");
    public static readonly GameText DoubleIncome = new("双倍收益", "Double income");
    public static readonly GameText DoubleMark = new("×2", "×2");
    public static readonly GameText TapFever = new("点击×2", "Taps ×2");
    public static readonly GameText BoosterMinutes = new("'{0} 分钟", "'{0} min");

    // Reminders, as the toast shows them while the game runs
    public static readonly GameText ReminderMissingYou = new("动物们想你了！\n别丢下你的动物，快回来玩吧！", "They're missing you!\nDon't abandon your animals! Come play now!");
    public static readonly GameText ReminderOfflineEnded = new("离线收益已满\n快回来赚更多金币吧！", "Offline earnings ended\nCome play and earn more coins!");
    public static readonly GameText ReminderDailyReward = new("奖励已解锁\n新的特别动物来了，快来领取吧！", "Reward unlocked\nA new special animal has arrived! Come and get your reward!");

    // Notices about the save
    public static readonly GameText SaveKeptAside = new("存档有损坏，已另存一份副本", "The save was damaged; a copy of it has been kept");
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
    public static readonly GameText Numbers = new("数字显示", "Numbers");
    public static readonly GameText NumbersPlain = new("完整", "Full");
    public static readonly GameText NumbersChinese = new("万/亿", "万/亿");
    public static readonly GameText NumbersShort = new("K/M/B", "K/M/B");
    public static readonly GameText ReducedMotion = new("减少动态效果", "Reduced motion");
    public static readonly GameText Fullscreen = new("全屏", "Fullscreen");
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
    public static readonly GameText ConfirmImport = new(
        "用存档码中的动物园\n替换现在的动物园？\n现在的动物园会先备份。\n游戏随后关闭，再次打开即可。",
        "Replace this zoo with the one\nin the save code?\nThis zoo is backed up first.\nThe game then closes:\nstart it again to play.");
    public static readonly GameText ConfirmFreshStart = new(
        "重新开始一个新的动物园？\n设置和语言会保留，\n现在的动物园会先备份。\n游戏随后关闭，再次打开即可。",
        "Start a new zoo?\nSettings and language are kept;\nthis zoo is backed up first.\nThe game then closes:\nstart it again to play.");
    public static readonly GameText ConfirmYes = new("确定", "Yes");
    public static readonly GameText ConfirmNo = new("取消", "Cancel");

    // Keys overlay
    public static readonly GameText KeysTitle = new("按键", "Keys");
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

    private static readonly Lazy<IReadOnlyDictionary<string, GameText>> s_all = new(() =>
        typeof(TextTable).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(GameText))
            .ToDictionary(f => f.Name, f => (GameText)f.GetValue(null)!, StringComparer.Ordinal));

    /// <summary>Every text by key.</summary>
    public static IReadOnlyDictionary<string, GameText> All => s_all.Value;

    /// <summary>The entry whose Chinese or English is exactly <paramref name="text"/>, or null.</summary>
    public static GameText? Find(string text)
    {
        foreach (var entry in All.Values)
        {
            if (entry.Chinese == text || entry.English == text)
            {
                return entry;
            }
        }

        return null;
    }
}
