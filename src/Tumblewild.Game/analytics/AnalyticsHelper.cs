using System.Globalization;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.analytics;

/// <summary>
/// The game's progress milestones as "[Analytics] " lines in the debug log. Callers need no instance;
/// the component exists only so a scene can carry it.
/// </summary>
public sealed class AnalyticsHelper : Component
{
    public const string TOTAL_UPGRADES_KEY = "TOTAL_UPGRADES_KEY";

    private const string Prefix = "[Analytics] ";

    /// <summary>Upgrades logged so far on this installation; numbers the next one.</summary>
    public static int TotalUpgrades
    {
        get => GameHost.Save.Get(SaveKeys.TotalUpgrades);
        set => _ = GameHost.Save.Commit(SaveKeys.TotalUpgrades, value);
    }

    /// <param name="upgrade">"Animal-", "Habitat-" or "Income-" and the animal's name.</param>
    /// <param name="level">The track's level before the upgrade.</param>
    public static void Upgrade(string upgrade, int level)
    {
        Write("Upgrade:ByType:" + upgrade + TwoDigits(level));
        var order = TotalUpgrades;
        Write("Upgrade:ByOrder:Order" + TwoDigits(order) + ":" + upgrade + TwoDigits(level));
        TotalUpgrades = order + 1;
    }

    public static void UnlockedAnimal(string animal, float time) => Write($"UnlockedAnimal:{animal} ({Seconds(time)})");

    public static void CompleteHabitat(string animal, float time) => Write($"CompletedAnimal:{animal} ({Seconds(time)})");

    public static void ShowedFablemoorPopup() => Write("Fablemoor:Showed");

    public static void OpenedFablemoorPopup() => Write("Fablemoor:Popup");

    // The store page has no line of its own; it counts as opening the popup.
    public static void OpenedFablemoorStore() => Write("Fablemoor:Popup");

    public static void Manager(int count) => Write("Manager:Ad" + TwoDigits(count));

    public static void TapFever() => Write("Special:TapFever");

    public static void ExtraCoins() => Write("Special:ExtraCoins");

    private static void Write(string line) => GameHost.Log.Info(Prefix + line);

    private static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    private static string Seconds(float time) => time.ToString(CultureInfo.InvariantCulture);
}
