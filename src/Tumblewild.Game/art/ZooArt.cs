using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.scenes;
using Tumblewild.Engine.Audio;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.art;

/// <summary>
/// The zoo's art: every template, picture and sound of the zoo, registered by resource path when the game loads,
/// and the habitats' data (read by <see cref="GameContent"/>) dressed with their animal's sound and egg pictures.
/// Nothing heavy happens at registration: the data is read, and the sounds and pictures are made, by the
/// <see cref="PictureBakery"/> during the loading screen's first second, or on first use if that comes sooner.
/// Every species with a look gets its animals up to merge level <see cref="ArtMergeLevels"/> − 1 (more than
/// the tables reach, so a longer table from a remote config still finds its animals) and icons one level further.
///
/// Resource paths, beside those the habitat data builds ("Habitat/{name}", "Animal/{name}_merge{k}",
/// "Icon/{name}_merge{k}" for k up to the last merge level + 1, "Icon/{name}_habitat"):
/// <list type="bullet">
/// <item>"Zoo/RegularHabitats", "Zoo/DailyRewardHabitats": the data assets (HabitatData[]).</item>
/// <item>"Effects/CoinParticle" (HUD canvas coins, switches itself off), "Effects/EggTapBurst" (canvas shell chips,
///   switches itself off), "Effects/IncomeCoins" (a habitat's payout coins, played by the habitat),
///   "Effects/MergeFlash" and "Effects/Fireworks" (switched on and off by the habitat; the fireworks loop),
///   "Effects/Rescue" (switches itself off), "Effects/PropSpawn" (destroys itself).</item>
/// <item>"Slot/Locked": locked ground and barrier ("LockedGround", "LockedWalls") under an animator that hides them on "Hide".</item>
/// <item>"Slot/Walls": the rarity walls, one child per rarity by name, under an animator (off) that raises them when switched on.</item>
/// <item>"Sounds/TapCoin", "Sounds/EggCrack", "Sounds/Music", "Sounds/{name}_Call", "Sounds/{name}_Hatch".</item>
/// <item>"Icon/Gold", "Icon/Video", "Icon/Gear", "Icon/SoundOn", "Icon/SoundOff", "Icon/Fablemoor", "Picture/EggShard", "Picture/Glow", "Picture/Fablemoor".</item>
/// <item>"Animators/EggOverlay" ("Shown", "Close" on its own object, with a canvas group for the fade).</item>
/// </list>
/// The habitat tile is 8 × 8 world units round its origin (<see cref="HabitatArt.HalfSize"/>), its top at y = 0.
/// </summary>
public sealed class ZooArt
{
    public const string ResourcePath = "Data/Zoo";

    /// <summary>Merge levels the art is registered for.</summary>
    public const int ArtMergeLevels = 5;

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
    public const string MusicPath = "Sounds/Music";
    public const string GoldIconPath = "Icon/Gold";
    public const string VideoIconPath = "Icon/Video";
    public const string GearIconPath = "Icon/Gear";
    public const string SoundOnIconPath = "Icon/SoundOn";
    public const string SoundOffIconPath = "Icon/SoundOff";
    public const string FablemoorIconPath = "Icon/Fablemoor";

    public const string TrophyIconPath = "Icon/Trophy";

    public const string SeasonIconPath = "Icon/Season";
    public const string FablemoorPicturePath = "Picture/Fablemoor";
    public const string EggShardPath = "Picture/EggShard";
    public const string GlowPath = "Picture/Glow";
    public const string EggOverlayAnimatorPath = "Animators/EggOverlay";
    public const string PointingHandPath = "Picture/PointingHand";
    public const string TapRingPath = "Picture/TapRing";
    public const string CalendarIconPath = "Icon/Calendar";
    public const string CalendarTickPath = "Picture/CalendarTick";

    // Assets the main scene's build reads that take milliseconds to make (a data file parsed, pictures painted, the
    // music): made in the wait before the build, so the loading screen's progress does not wait on them.
    private static readonly string[] s_readByTheBuild =
        [GameContent.TimedRewardSystemPath, UpgradeArt.HiddenIconPath, UpgradeArt.IncomeIconPath, EggOverlayAnimatorPath, MusicPath];

    private readonly EngineContext _context;
    private readonly Lazy<HabitatData[]> _regular;
    private readonly Lazy<HabitatData[]> _daily;
    private readonly Dictionary<string, AudioClip?> _calls = new(StringComparer.Ordinal);

    private ZooArt(EngineContext context, PictureBakery bakery)
    {
        _context = context;
        Bakery = bakery;
        _regular = new Lazy<HabitatData[]>(() => GameContent.LoadHabitats(daily: false, context, Dress));
        _daily = new Lazy<HabitatData[]>(() => GameContent.LoadHabitats(daily: true, context, Dress));
    }

    /// <summary>The regular habitats in paging order.</summary>
    public IReadOnlyList<HabitatData> RegularHabitats => _regular.Value;

    /// <summary>The daily-reward habitats in the order the calendar hands them out.</summary>
    public IReadOnlyList<HabitatData> DailyRewardHabitats => _daily.Value;

    /// <summary>Paints this host's pictures.</summary>
    public PictureBakery Bakery { get; }

    /// <summary>The host's zoo content, or null (logged) when the game's content was not registered.</summary>
    public static ZooArt? Of(EngineContext context) => context.Resources.Load<ZooArt>(ResourcePath);

    [RunOnGameLoad]
    public static void OnGameLoad(EngineContext context) => _ = Register(context);

    /// <summary>Registers the zoo's data, templates, pictures and sounds in the host's resources.</summary>
    public static ZooArt Register(EngineContext context)
    {
        var bakeryObject = context.Scenes.Persistent.CreateObject("Picture Bakery");
        var bakery = bakeryObject.AddComponent<PictureBakery>();
        if (context.Services.Get<GameOptions>()?.PaintPicturesInBackground == true)
        {
            bakery.Workers = PictureBakery.OnThreadPool;
        }

        var zoo = new ZooArt(context, bakery);
        var resources = context.Resources;
        resources.Register(ResourcePath, zoo);
        resources.Register(MainSceneZoo.RegularHabitatsPath, () => zoo._regular.Value);
        resources.Register(MainSceneZoo.DailyRewardHabitatsPath, () => zoo._daily.Value);
        zoo.RegisterShared();
        foreach (var species in AnimalLooks.Names)
        {
            zoo.RegisterSpecies(species);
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
        r.Register(GearIconPath, () => Picture("Gear", "badge:gear", ZooPictures.IconSize, () => OptionsArt.Gear(ZooPictures.IconSize)));
        r.Register(SoundOnIconPath, () => Picture("SoundOn", "badge:sound-on", ZooPictures.IconSize, () => OptionsArt.Speaker(ZooPictures.IconSize, on: true)));
        r.Register(SoundOffIconPath, () => Picture("SoundOff", "badge:sound-off", ZooPictures.IconSize, () => OptionsArt.Speaker(ZooPictures.IconSize, on: false)));
        r.Register(FablemoorIconPath, () => Picture("Fablemoor", "badge:fablemoor", ZooPictures.IconSize, () => OptionsArt.FablemoorBadge(ZooPictures.IconSize)));
        r.Register(TrophyIconPath, () => Picture("Trophy", "badge:trophy", ZooPictures.IconSize, () => RecordsArt.Trophy(ZooPictures.IconSize)));
        r.Register(SeasonIconPath, () => Picture("Season", "badge:season", ZooPictures.IconSize, () => RecordsArt.Season(ZooPictures.IconSize)));
        r.Register(FablemoorPicturePath, () => Bakery.Request("FablemoorScene", "picture:fablemoor", 640, 360, () => OptionsArt.FablemoorScene(640, 360)));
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
        r.Register(TapCoinSoundPath, () => Heard(ZooSounds.TapCoin()));
        r.Register(MusicPath, () => Heard(ZooSounds.Music()));
        r.Register(EggCrackSoundPath, () => Heard(ZooSounds.EggCrack()));
        r.Register(EggOverlayAnimatorPath, (Func<object>)(() => ZooAnimations.EggOverlay));
        var hand = new Lazy<Picture>(() => Picture("PointingHand", "hand:pointing", 256, () => HandArt.Pointing(256)));
        r.Register(PointingHandPath, () => hand.Value);
        r.Register(TapRingPath, () => Picture("TapRing", "hand:ring", 128, () => HandArt.Ring(128)));
        r.Register(CalendarIconPath, () => Picture("Calendar", "calendar:page", 128, () => CalendarArt.Page(128)));
        r.Register(CalendarTickPath, () => Picture("CalendarTick", "calendar:tick", 64, () => CalendarArt.Tick(64)));
    }

    private void RegisterSpecies(string species)
    {
        var r = _context.Resources;
        _ = AnimalLooks.TryGet(species, out var look);
        var theme = HabitatThemes.TryGet(species, out var own) ? own : HabitatThemes.Fallback(species);
        var rescue = new Template("FXRescue", EffectArt.Rescue);
        r.Register("Habitat/" + species, ZooTemplates.Habitat(theme, look.Accent, new Template("PropSpawn", EffectArt.PropSpawn)));
        r.Register($"Icon/{species}_habitat", () => Picture(species + "_habitat", $"habitat:{species}", ZooPictures.IconSize, () => ZooPictures.Habitat(theme, ZooPictures.IconSize)));
        r.Register($"Sounds/{species}_Call", () => Call(species) ?? (object)species);
        r.Register($"Sounds/{species}_Hatch", () => Heard(ZooSounds.Hatch(species)) ?? (object)species);
        for (var merge = 0; merge < ArtMergeLevels; merge++)
        {
            var k = merge;
            r.Register(Path("Animal", species, k), () => ZooTemplates.Animal(look, k, Call(species), rescue));
        }

        for (var merge = 0; merge <= ArtMergeLevels; merge++)
        {
            var k = merge;
            r.Register(Path("Icon", species, k), () => Picture($"{species}_merge{k}", IconKey(species, k), ZooPictures.IconSize, () => ZooPictures.Animal(look, k, ZooPictures.IconSize)));
        }
    }

    /// <summary>Gives a habitat's data its animal's sound and egg pictures.</summary>
    private void Dress(HabitatData data)
    {
        if (!AnimalLooks.TryGet(data.m_AnimalName, out _))
        {
            _context.Log.Error($"The zoo has no art for the animal '{data.m_AnimalName}' of {data.Name}; its habitat, animals and icons are missing.");
        }

        data.m_AnimalSound = Heard(ZooSounds.Hatch(data.m_AnimalName));
        Eggs(data);
    }

    /// <summary>
    /// The egg's crack stages and its last picture for every merge level at which an egg can hatch. Those that the
    /// habitat's progress has left behind (every egg of a complete animal track, the last pictures of merge levels
    /// already passed) are painted only if they are ever shown, so a late game does not hold them all.
    /// </summary>
    private void Eggs(HabitatData data)
    {
        var species = data.m_AnimalName;
        var accent = AnimalLooks.TryGet(species, out var look) ? look.Accent : data.m_Color;
        var complete = data.IsAnimalLevelAtMax;
        data.m_EggsSteps = [.. Enumerable.Range(0, EggArt.CrackStages).Select(stage =>
            Egg(complete, $"{species}_egg{stage}", EggStageKey(species, stage), () => EggStages(species, accent)[stage]))];
        if (look is null)
        {
            return;
        }

        var merged = data.MergeLevel;
        data.m_LastEggStepMerge = [.. Enumerable.Range(0, LastMergeLevel(data) + 1).Select(merge =>
            Egg(complete || merge < merged, $"{species}_hatched{merge}", $"egg:{species}:hatched{merge}", () => Hatched(look, merge)))];
    }

    private Picture Egg(bool passed, string name, string key, Func<byte[]> paint) => passed
        ? Bakery.RequestOnFirstUse(name, key, ZooPictures.EggSize, ZooPictures.EggSize, paint)
        : Bakery.Request(name, key, ZooPictures.EggSize, ZooPictures.EggSize, paint, urgent: false);

    /// <summary>
    /// Work for the loading screen's wait, what a new player meets first coming first: the habitats' data (which
    /// asks for its egg pictures and hatch sounds), what the main scene's build reads, the HUD badges, then every
    /// habitat's first icons in zoo order.
    /// </summary>
    private void PaintAhead()
    {
        // The habitats' data asks for its animals' hatch sounds as it loads: synthesised beside it where there are
        // workers and a device to play them, after the reader has learnt the data's types.
        Bakery.MakeAhead(GameContent.PrepareReading);
        foreach (var species in AnimalLooks.Names)
        {
            Bakery.MakeAhead(() => _ = Heard(ZooSounds.Hatch(species)));
        }

        Bakery.MakeAhead(ZooTemplates.MakeSlotMeshes);
        Bakery.PaintAhead(() => _ = _regular.Value);
        Bakery.PaintAhead(() => _ = _daily.Value);
        foreach (var path in s_readByTheBuild)
        {
            Bakery.PaintAhead(() =>
            {
                if (_context.Resources.Contains(path))
                {
                    _ = _context.Resources.Load<object>(path);
                }
            });
        }

        Bakery.MakeAhead(() => _ = Heard(ZooSounds.Music()));
        Bakery.MakeAhead(() => ArtCache.Get("badge:gold", () => BadgeArt.Coin(ZooPictures.IconSize)));
        Bakery.MakeAhead(() => ArtCache.Get("badge:video", () => BadgeArt.Video(ZooPictures.IconSize)));
        foreach (var species in AnimalLooks.Names)
        {
            _ = AnimalLooks.TryGet(species, out var look);
            Bakery.MakeAhead(() => ArtCache.Get(IconKey(species, 0), () => ZooPictures.Animal(look, 0, ZooPictures.IconSize)));
            Bakery.MakeAhead(() => ArtCache.Get(IconKey(species, 1), () => ZooPictures.Animal(look, 1, ZooPictures.IconSize)));
        }
    }

    private static byte[][] EggStages(string species, Color accent) =>
        ArtCache.Get($"egg:{species}:stages", () => EggArt.Stages(accent, ZooPictures.EggSize));

    private static byte[] Hatched(AnimalLook look, int merge)
    {
        var shell = ArtCache.Get($"egg:{look.Name}:shell", () =>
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
            clip = Heard(ZooSounds.Call(species));
            _calls[species] = clip;
        }

        return clip;
    }

    // Sounds are synthesised when a device asks (it does as they load, as pictures are painted while loading).
    [return: NotNullIfNotNull(nameof(clip))]
    private AudioClip? Heard(AudioClip? clip)
    {
        if (clip is not null)
        {
            _context.Audio.Prepare(clip);
        }

        return clip;
    }

    private Picture Picture(string name, string key, int size, Func<byte[]> paint) => Bakery.Request(name, key, size, size, paint);

    private static string IconKey(string species, int merge) => $"icon:{species}:{merge}";

    private static string EggStageKey(string species, int stage) => $"egg:{species}:stage{stage}";

    private static string Path(string folder, string species, int merge) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}_merge{2}", folder, species, merge);
}
