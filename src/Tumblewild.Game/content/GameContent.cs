using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.data;
using Tumblewild.Engine.Hosting;

namespace com.qorv.tumblewild.content;

/// <summary>The game's assets by resource path; each is made on first use and shared for the rest of the run.</summary>
public static class GameContent
{
    public const string GameConfigPath = "Data/GameConfig";

    /// <summary>The income multiplier that the double-income booster raises.</summary>
    public const string DoubleGenerationPath = "Data/DoubleGeneration";

    /// <summary>The tap multiplier that a tap fever raises.</summary>
    public const string TapFeverBonusPath = "Data/TapFeverBonus";

    public const string TimedRewardSystemPath = "Data/TimedRewardSystem";

    public static void Register(EngineContext context)
    {
        var resources = context.Resources;
        resources.Register(GameConfigPath, () => AssetData.Load<GameConfig>("GameConfig", context));
        resources.Register(DoubleGenerationPath, () => AssetData.Load<FloatVariable>("DoubleGeneration", context));
        resources.Register(TapFeverBonusPath, () => AssetData.Load<FloatVariable>("TapFeverBonus", context));
        resources.Register(TimedRewardSystemPath, () => AssetData.Load<TimedRewardSystemScriptableData>("TimedRewardSystem", context));
    }
}
