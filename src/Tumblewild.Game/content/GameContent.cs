using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using com.qorv.tumblewild.achievements;
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.seasons;
using com.qorv.tumblewild.statistics;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Logging;

namespace com.qorv.tumblewild.content;

/// <summary>
/// The designers' data, shipped as JSON files in content/ (embedded in the game): the data assets by resource
/// path, and the habitats (content/Zoo.json lists them, content/habitats/ holds one file each). Each key of a
/// file names a public field of its asset; a field the file does not mention keeps its built-in value.
/// </summary>
public static class GameContent
{
    public const string GameConfigPath = "Data/GameConfig";

    /// <summary>The income multiplier that the double-income booster raises.</summary>
    public const string DoubleGenerationPath = "Data/DoubleGeneration";

    /// <summary>The tap multiplier that a tap fever raises.</summary>
    public const string TapFeverBonusPath = "Data/TapFeverBonus";

    public const string TimedRewardSystemPath = "Data/TimedRewardSystem";

    /// <summary>The achievements, their goals and rewards.</summary>
    public const string AchievementsPath = "Data/Achievements";

    /// <summary>When the double-income booster ends (UTC, persisted).</summary>
    public const string DoubleIncomeUntilPath = "Data/DoubleIncomeUntil";

    /// <summary>How many booster videos the running period has had (persisted).</summary>
    public const string DoubleIncomeIndexPath = "Data/DoubleIncomeIndex";

    // Through the generated context: the native build reads every field type a file may fill without reflection.
    private static readonly JsonSerializerOptions s_options = new() { IncludeFields = true, TypeInfoResolver = GameJsonContext.Default };

    /// <summary>Registers the data assets in the host's resources; each is made on first use and shared for the run.</summary>
    public static void Register(EngineContext context)
    {
        var resources = context.Resources;
        resources.Register(GameConfigPath, () => Load<GameConfig>("GameConfig", context));
        resources.Register(DoubleGenerationPath, () => Load<FloatVariable>("DoubleGeneration", context));
        resources.Register(TapFeverBonusPath, () => Load<FloatVariable>("TapFeverBonus", context));
        resources.Register(DoubleIncomeUntilPath, () => Load<DateTimeSaveVariable>("DoubleIncomeUntil", context));
        resources.Register(DoubleIncomeIndexPath, () => Load<IntSaveVariable>("DoubleIncomeIndex", context));
        resources.Register(TimedRewardSystemPath, () => Load<TimedRewardSystemScriptableData>("TimedRewardSystem", context));
        resources.Register(AchievementsPath, () => Load<AchievementList>("Achievements", context));

        // Counted from the first frame on, and the season's bonus is known before any habitat pays.
        context.Services.Add(new ZooStatistics(context));
        var seasons = new ZooSeasons(context, Load<SeasonConfig>("Seasons", context), new FloatVariable { Name = "SeasonBonus", Host = context, m_Value = 1f });
        context.Services.Add(seasons);
        resources.Register(ZooSeasons.SeasonBonusPath, () => seasons.Bonus);
    }

    /// <summary>
    /// Reads the shipped data texts the start-up reads (the zoo list, the habitats, the game config, the reward
    /// list) into throwaway values, so the JSON reader's first use of each field type (reflection and code: some
    /// tens of ms) is paid here and not on the game thread. Pure (embedded texts in, nothing kept but the
    /// reader's own caches): any thread. A text it cannot read is left to its real reading, which logs it.
    /// </summary>
    public static void PrepareReading()
    {
        ZooList list;
        try
        {
            list = JsonSerializer.Deserialize(Read("Zoo.json") ?? "{}", GameJsonContext.Default.ZooList) ?? new ZooList();
        }
        catch (JsonException)
        {
            list = new ZooList();
        }

        ReadAside(typeof(GameConfig), "GameConfig.json");
        ReadAside(typeof(TimedRewardSystemScriptableData), "TimedRewardSystem.json");
        ReadAside(typeof(SeasonConfig), "Seasons.json");
        ReadAside(typeof(AchievementList), "Achievements.json");
        foreach (var name in list.m_RegularHabitats.Concat(list.m_DailyRewardHabitats))
        {
            ReadAside(typeof(HabitatData), $"habitats.{name}.json");
        }
    }

    // What Populate does, with the values dropped.
    private static void ReadAside([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type, string file)
    {
        if (Read(file) is not { } json)
        {
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (type.GetField(property.Name, BindingFlags.Public | BindingFlags.Instance) is { IsInitOnly: false } field)
                {
                    _ = property.Value.Deserialize(s_options.GetTypeInfo(field.FieldType));
                }
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            // The real reading reports it.
        }
    }

    /// <summary>
    /// A new asset of <paramref name="host"/> with the values of content/<paramref name="name"/>.json; built-in
    /// values when that is missing or broken (logged).
    /// </summary>
    public static T Load<T>(string name, EngineContext host)
        where T : DataAsset, new()
    {
        var asset = new T { Name = name, Host = host };
        var json = Read(name + ".json");
        if (json is null)
        {
            host.Log.Error($"The asset data {name}.json is missing; {name} keeps its built-in values.");
            return asset;
        }

        Populate(asset, json, host.Log);
        asset.OnLoaded();
        return asset;
    }

    /// <summary>Fills the asset's fields from the text; a value of the wrong kind is logged and skipped.</summary>
    public static void Populate(DataAsset asset, string json, Log log)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            log.Error($"The asset data of {asset.Name} is not JSON ({e.Message}); it keeps its built-in values.");
            return;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"The asset data of {asset.Name} is not a JSON object; it keeps its built-in values.");
                return;
            }

            var type = asset.GetType();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var field = type.GetField(property.Name, BindingFlags.Public | BindingFlags.Instance);
                if (field is null || field.IsInitOnly)
                {
                    log.Warning($"The asset data of {asset.Name} names {property.Name}, which {type.Name} does not have.");
                    continue;
                }

                try
                {
                    field.SetValue(asset, property.Value.Deserialize(s_options.GetTypeInfo(field.FieldType)));
                }
                catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
                {
                    log.Error($"The asset data of {asset.Name} has an unreadable {property.Name} ({e.Message}); it keeps its built-in value.");
                }
            }
        }
    }

    /// <summary>The regular habitats' data in paging order (<paramref name="daily"/> false) or the daily-reward ones in
    /// calendar order; each is handed to <paramref name="dress"/> (its art) as it is read. A missing or broken list
    /// gives an empty zoo, a missing or nameless habitat is left out (both logged).</summary>
    public static HabitatData[] LoadHabitats(bool daily, EngineContext context, Action<HabitatData> dress)
    {
        var list = ReadZooList(context.Log);
        var names = daily ? list.m_DailyRewardHabitats : list.m_RegularHabitats;
        var habitats = new List<HabitatData>();
        foreach (var name in names)
        {
            var json = Read($"habitats.{name}.json");
            if (json is null)
            {
                context.Log.Error($"The habitat data {name}.json is missing; the zoo goes on without it.");
                continue;
            }

            var data = new HabitatData { Name = name, Host = context };
            Populate(data, json, context.Log);
            if (string.IsNullOrEmpty(data.m_AnimalName))
            {
                context.Log.Error($"The habitat data {name}.json names no animal; the zoo goes on without it.");
                continue;
            }

            data.m_DoubleGeneration = context.Resources.Load<FloatVariable>(DoubleGenerationPath);
            data.m_SeasonBonus = ZooSeasons.Of(context)?.Bonus;
            data.OnLoaded();
            dress(data);
            habitats.Add(data);
        }

        return [.. habitats];
    }

    private static ZooList ReadZooList(Log log)
    {
        var json = Read("Zoo.json");
        if (json is null)
        {
            log.Error("The zoo list Zoo.json is missing; the zoo is empty.");
            return new ZooList();
        }

        try
        {
            return JsonSerializer.Deserialize(json, GameJsonContext.Default.ZooList) ?? new ZooList();
        }
        catch (JsonException e)
        {
            log.Error($"The zoo list Zoo.json cannot be read ({e.Message}); the zoo is empty.");
            return new ZooList();
        }
    }

    /// <summary>A text file shipped from content/ (sub-folders join with dots: "habitats.RabbitHabitat.json"), or null.</summary>
    private static string? Read(string relativeName)
    {
        var assembly = typeof(GameContent).Assembly;
        var suffix = ".content." + relativeName;
        var resource = assembly.GetManifestResourceNames().FirstOrDefault(n => n.EndsWith(suffix, StringComparison.Ordinal));
        if (resource is null)
        {
            return null;
        }

        using var stream = assembly.GetManifestResourceStream(resource)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>content/Zoo.json: the habitats' data assets by name, in paging order (regular) and reward order (daily).</summary>
    internal sealed class ZooList
    {
        public string[] m_RegularHabitats { get; set; } = [];

        public string[] m_DailyRewardHabitats { get; set; } = [];
    }
}
