using System.Globalization;
using System.Text.Json;
using com.qorv.tumblewild.content.art;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.scenes;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Audio;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.content;

/// <summary>
/// The zoo's content: the habitats' data (content/Zoo.json lists them, content/habitats/ holds one file each)
/// and every template, picture and sound of the zoo, registered by resource path when the game loads.
/// Templates and sounds are made on first use; pictures come back at once and are painted by the
/// <see cref="PictureBakery"/> over the next frames (ahead of need during the loading screen).
///
/// Resource paths, beside those the habitat data builds ("Habitat/{name}", "Animal/{name}_merge{k}",
/// "Icon/{name}_merge{k}" for k up to the last merge level + 1, "Icon/{name}_habitat"):
/// <list type="bullet">
/// <item>"Zoo/RegularHabitats", "Zoo/DailyRewardHabitats": the data assets (HabitatData[]); "Data/Habitat/{asset}" each.</item>
/// <item>"Effects/CoinParticle" (HUD canvas coins, switches itself off), "Effects/EggTapBurst" (canvas shell chips,
///   switches itself off), "Effects/IncomeCoins" (a habitat's payout coins, played by the habitat),
///   "Effects/MergeFlash" and "Effects/Fireworks" (switched on and off by the habitat; the fireworks loop),
///   "Effects/Rescue" (switches itself off), "Effects/PropSpawn" (destroys itself).</item>
/// <item>"Slot/Locked": locked ground and barrier ("LockedGround", "LockedWalls") under an animator that hides them on "Hide".</item>
/// <item>"Slot/Walls": the rarity walls, one child per rarity by name, under an animator (off) that raises them when switched on.</item>
/// <item>"Sounds/TapCoin", "Sounds/EggCrack", "Sounds/{name}_Call", "Sounds/{name}_Hatch".</item>
/// <item>"Icon/Gold", "Icon/Video", "Picture/EggShard", "Picture/Glow".</item>
/// <item>"Animators/EggOverlay" ("Shown", "Close" on its own object, with a canvas group for the fade).</item>
/// </list>
/// The habitat tile is 8 × 8 world units round its origin (<see cref="HabitatArt.HalfSize"/>), its top at y = 0.
/// </summary>
public sealed class ZooContent
{
    public const string ResourcePath = "Data/Zoo";
    public const string HabitatDataFolder = "Data/Habitat/";

    public const string CoinParticlePath = "Effects/CoinParticle";
    public const string EggTapBurstPath = "Effects/EggTapBurst";
    public const string IncomeCoinsPath = "Effects/IncomeCoins";
    public const string MergeFlashPath = "Effects/MergeFlash";
    public const string FireworksPath = "Effects/Fireworks";
    public const string RescuePath = "Effects/Rescue";
    public const string PropSpawnPath = "Effects/PropSpawn";
    public const string LockedSlotPath = "Slot/Locked";
    public const string WallsPath = "Slot/Walls";
    public const string TapCoinSoundPath = "Sounds/TapCoin";
    public const string EggCrackSoundPath = "Sounds/EggCrack";
    public const string GoldIconPath = "Icon/Gold";
    public const string VideoIconPath = "Icon/Video";
    public const string EggShardPath = "Picture/EggShard";
    public const string GlowPath = "Picture/Glow";
    public const string EggOverlayAnimatorPath = "Animators/EggOverlay";

    private readonly EngineContext _context;
    private readonly Lazy<HabitatData[]> _regular;
    private readonly Lazy<HabitatData[]> _daily;
    private readonly Lazy<ZooModel> _model;
    private readonly Dictionary<string, AudioClip?> _calls = new(StringComparer.Ordinal);

    private ZooContent(EngineContext context, PictureBakery bakery)
    {
        _context = context;
        Bakery = bakery;
        _model = new Lazy<ZooModel>(ReadModel);
        _regular = new Lazy<HabitatData[]>(() => LoadHabitats(_model.Value.m_RegularHabitats));
        _daily = new Lazy<HabitatData[]>(() => LoadHabitats(_model.Value.m_DailyRewardHabitats));
    }

    /// <summary>The regular habitats in paging order.</summary>
    public IReadOnlyList<HabitatData> RegularHabitats => _regular.Value;

    /// <summary>The daily-reward habitats in the order the calendar hands them out.</summary>
    public IReadOnlyList<HabitatData> DailyRewardHabitats => _daily.Value;

    /// <summary>Paints this host's pictures.</summary>
    public PictureBakery Bakery { get; }

    /// <summary>The host's zoo content, or null (logged) when the game's content was not registered.</summary>
    public static ZooContent? Of(EngineContext context) => context.Resources.Load<ZooContent>(ResourcePath);

    [RunOnGameLoad]
    public static void OnGameLoad(EngineContext context) => _ = Register(context);

    /// <summary>Registers the zoo's data, templates, pictures and sounds in the host's resources.</summary>
    public static ZooContent Register(EngineContext context)
    {
        var bakeryObject = context.Scenes.Persistent.CreateObject("Picture Bakery");
        var zoo = new ZooContent(context, bakeryObject.AddComponent<PictureBakery>());
        var resources = context.Resources;
        resources.Register(ResourcePath, zoo);
        resources.Register(MainSceneZoo.RegularHabitatsPath, () => zoo._regular.Value);
        resources.Register(MainSceneZoo.DailyRewardHabitatsPath, () => zoo._daily.Value);
        zoo.RegisterShared();
        foreach (var name in zoo._model.Value.m_RegularHabitats.Concat(zoo._model.Value.m_DailyRewardHabitats))
        {
            resources.Register(HabitatDataFolder + name, () => zoo.Find(name) ?? (object)name);
        }

        foreach (var (species, lastMerge) in zoo.Species())
        {
            zoo.RegisterSpecies(species, lastMerge);
        }

        zoo.PaintAhead();
        return zoo;
    }

    /// <summary>The merge level of the animal track's last level: (length − 2) / 5, as the data model counts.</summary>
    public static int LastMergeLevel(HabitatData data) => Math.Max(0, (data.m_AnimalUpgrades.Length - 2) / HabitatData.c_MaxAnimals);

    private void RegisterShared()
    {
        var r = _context.Resources;
        var coin = new Lazy<Picture>(() => Picture("Gold", "badge:gold", ZooPictures.IconSize, () => BadgeArt.Coin(ZooPictures.IconSize)));
        var shard = new Lazy<Picture>(() => Picture("EggShard", "badge:shard", 32, () => BadgeArt.Shard(32)));
        var rescue = new Template("FXRescue", EffectArt.Rescue);
        r.Register(GoldIconPath, () => coin.Value);
        r.Register(VideoIconPath, () => Picture("Video", "badge:video", ZooPictures.IconSize, () => BadgeArt.Video(ZooPictures.IconSize)));
        r.Register(EggShardPath, () => shard.Value);
        r.Register(GlowPath, () => Picture("Glow", "badge:glow", 64, () => BadgeArt.Glow(64)));
        r.Register(CoinParticlePath, new Template("CoinParticle", scene => EffectArt.HudCoin(scene, coin.Value)));
        r.Register(EggTapBurstPath, new Template("EggTapBurst", scene => EffectArt.EggTapBurst(scene, shard.Value)));
        r.Register(IncomeCoinsPath, new Template("IncomeCoins", EffectArt.IncomeCoins));
        r.Register(MergeFlashPath, new Template("MergeFlash", EffectArt.MergeFlash));
        r.Register(FireworksPath, new Template("Fireworks", EffectArt.Fireworks));
        r.Register(RescuePath, rescue);
        r.Register(PropSpawnPath, new Template("PropSpawn", EffectArt.PropSpawn));
        r.Register(LockedSlotPath, ZooTemplates.Locked());
        r.Register(WallsPath, ZooTemplates.Walls());
        r.Register(TapCoinSoundPath, ZooSounds.TapCoin);
        r.Register(EggCrackSoundPath, ZooSounds.EggCrack);
        r.Register(EggOverlayAnimatorPath, (Func<object>)(() => ZooAnimations.EggOverlay));
    }

    private void RegisterSpecies(string species, int lastMerge)
    {
        var r = _context.Resources;
        var rescue = new Template("FXRescue", EffectArt.Rescue);
        var propSpawn = new Template("PropSpawn", EffectArt.PropSpawn);
        var hasLook = AnimalLooks.TryGet(species, out var look);
        var theme = HabitatThemes.TryGet(species, out var own) ? own : HabitatThemes.Fallback(species);
        if (!hasLook)
        {
            _context.Log.Error($"The zoo has no look for the animal '{species}'; its animals and icons are missing.");
        }

        r.Register("Habitat/" + species, ZooTemplates.Habitat(theme, hasLook ? look.Accent : Color.White, propSpawn));
        r.Register($"Icon/{species}_habitat", () => Picture(species + "_habitat", $"habitat:{species}", ZooPictures.IconSize, () => ZooPictures.Habitat(theme, ZooPictures.IconSize)));
        if (!hasLook)
        {
            return;
        }

        r.Register($"Sounds/{species}_Call", () => Call(species) ?? (object)species);
        r.Register($"Sounds/{species}_Hatch", () => ZooSounds.Hatch(species) ?? (object)species);
        for (var merge = 0; merge <= lastMerge; merge++)
        {
            r.Register(Path("Animal", species, merge), ZooTemplates.Animal(look, merge, Call(species), rescue));
        }

        for (var merge = 0; merge <= lastMerge + 1; merge++)
        {
            var k = merge;
            r.Register(Path("Icon", species, k), () => Picture($"{species}_merge{k}", IconKey(species, k), ZooPictures.IconSize, () => ZooPictures.Animal(look, k, ZooPictures.IconSize)));
        }
    }

    /// <summary>The species of every listed habitat, with the last merge level its animal track reaches.</summary>
    private IEnumerable<(string Species, int LastMerge)> Species()
    {
        var levels = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var data in _regular.Value.Concat(_daily.Value))
        {
            var species = data.AnimalName;
            levels[species] = Math.Max(levels.GetValueOrDefault(species, 0), LastMergeLevel(data));
        }

        return levels.Select(kv => (kv.Key, kv.Value));
    }

    private HabitatData? Find(string assetName) => _regular.Value.Concat(_daily.Value).FirstOrDefault(d => d.Name == assetName);

    private HabitatData[] LoadHabitats(string[] names)
    {
        var list = new List<HabitatData>();
        foreach (var name in names)
        {
            var json = EmbeddedContent.Read($"habitats.{name}.json");
            if (json is null)
            {
                _context.Log.Error($"The habitat data {name}.json is missing; the zoo goes on without it.");
                continue;
            }

            var data = new HabitatData { Name = name };
            AssetData.Populate(data, json, _context.Log);
            if (string.IsNullOrEmpty(data.m_AnimalName))
            {
                _context.Log.Error($"The habitat data {name}.json names no animal; the zoo goes on without it.");
                continue;
            }

            data.m_DoubleGeneration = _context.Resources.Load<FloatVariable>(GameContent.DoubleGenerationPath);
            data.m_AnimalSound = ZooSounds.Hatch(data.m_AnimalName);
            Eggs(data);
            list.Add(data);
        }

        return [.. list];
    }

    /// <summary>The egg's crack stages and its last picture for every merge level at which an egg can hatch.</summary>
    private void Eggs(HabitatData data)
    {
        var species = data.m_AnimalName;
        var accent = AnimalLooks.TryGet(species, out var look) ? look.Accent : data.m_Color;
        var size = ZooPictures.EggSize;
        data.m_EggsSteps = [.. Enumerable.Range(0, EggArt.CrackStages).Select(stage =>
            Bakery.Request($"{species}_egg{stage}", EggStageKey(species, stage), size, size, () => EggStages(species, accent)[stage], urgent: false))];
        if (look is null)
        {
            return;
        }

        data.m_LastEggStepMerge = [.. Enumerable.Range(0, LastMergeLevel(data) + 1).Select(merge =>
            Bakery.Request($"{species}_hatched{merge}", $"egg:{species}:hatched{merge}", size, size, () => Hatched(look, merge), urgent: false))];
    }

    /// <summary>Everything a new player meets first is painted first: the first habitat, the HUD, then the rest in order.</summary>
    private void PaintAhead()
    {
        Bakery.PaintAhead("badge:gold", () => BadgeArt.Coin(ZooPictures.IconSize));
        Bakery.PaintAhead("badge:video", () => BadgeArt.Video(ZooPictures.IconSize));
        foreach (var data in _regular.Value.Concat(_daily.Value))
        {
            var species = data.AnimalName;
            if (!AnimalLooks.TryGet(species, out var look))
            {
                continue;
            }

            var accent = look.Accent;
            Bakery.PaintAhead(IconKey(species, 0), () => ZooPictures.Animal(look, 0, ZooPictures.IconSize));
            Bakery.PaintAhead(IconKey(species, 1), () => ZooPictures.Animal(look, 1, ZooPictures.IconSize));
            Bakery.PaintAhead(EggStageKey(species, 0), () => EggStages(species, accent)[0]);
            Bakery.PaintAhead($"egg:{species}:hatched0", () => Hatched(look, 0));
        }
    }

    private static byte[][] EggStages(string species, Color accent) =>
        PixelCache.Get($"egg:{species}:stages", () => EggArt.Stages(accent, ZooPictures.EggSize));

    private static byte[] Hatched(AnimalLook look, int merge)
    {
        var shell = PixelCache.Get($"egg:{look.Name}:shell", () =>
        {
            var (behind, inFront) = EggArt.BrokenShell(look.Accent, ZooPictures.EggSize);
            return new[] { behind, inFront };
        });
        var animal = ZooPictures.Animal(look, merge, ZooPictures.HatchedAnimalSize);
        return EggArt.Hatched((shell[0], shell[1]), ZooPictures.EggSize, animal, ZooPictures.HatchedAnimalSize);
    }

    private AudioClip? Call(string species)
    {
        if (!_calls.TryGetValue(species, out var clip))
        {
            clip = ZooSounds.Call(species);
            _calls[species] = clip;
        }

        return clip;
    }

    private Picture Picture(string name, string key, int size, Func<byte[]> paint) => Bakery.Request(name, key, size, size, paint);

    private ZooModel ReadModel()
    {
        var json = EmbeddedContent.Read("Zoo.json");
        if (json is null)
        {
            _context.Log.Error("The zoo list Zoo.json is missing; the zoo is empty.");
            return new ZooModel();
        }

        try
        {
            return JsonSerializer.Deserialize<ZooModel>(json) ?? new ZooModel();
        }
        catch (JsonException e)
        {
            _context.Log.Error($"The zoo list Zoo.json cannot be read ({e.Message}); the zoo is empty.");
            return new ZooModel();
        }
    }

    private static string IconKey(string species, int merge) => $"icon:{species}:{merge}";

    private static string EggStageKey(string species, int stage) => $"egg:{species}:stage{stage}";

    private static string Path(string folder, string species, int merge) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}_merge{2}", folder, species, merge);
}
