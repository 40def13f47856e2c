using System.Globalization;
using System.Reflection;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.scenes;
using Tumblewild.Engine.Audio;
using Tumblewild.Engine.Hosting;
using Tumblewild.Platform.Preferences;
using Tumblewild.Testing;

namespace Tumblewild.Benchmarks;

/// <summary>
/// The tests' game fixture started into its main scene: as a new player has it, or with every habitat unlocked and
/// at its last level, optionally with the zoo's habitats repeated up to a given count (the lists replaced at the
/// resource paths the main scene reads, as the game's tests do).
/// </summary>
public static class BenchmarkZoo
{
    /// <param name="maxed">Every habitat unlocked with all three tracks at their last level.</param>
    /// <param name="habitats">Total habitats in the zoo; null keeps the game's own lists.</param>
    public static GameFixture Start(bool maxed, int? habitats = null)
    {
        // The recording output of the tests would keep every play for ever.
        var game = new GameFixture(start: false, audio: new SilentAudio());
        Prepare(game.Context, maxed, habitats);
        GameBootstrap.Start(game.Context);
        _ = game.RunUntilMainScene();

        // Past the first frames and the camera's first move, so every start hook and opening animation is over.
        game.Host.RunFor(3f);
        return game;
    }

    /// <summary>
    /// Writes the whole zoo, unlocked and at its last levels, into the store of a data folder, for a desktop run
    /// of the game to start from (see bench/desktop-compare.sh).
    /// </summary>
    public static void SeedFullZoo(string dataDirectory)
    {
        using var host = new HeadlessHost(dataDirectory);
        if (!GameBootstrap.TryInstall(host.Context, new GameOptions(), out var error))
        {
            throw new InvalidOperationException(error);
        }

        Prepare(host.Context, maxed: true, habitats: null);
        GameBootstrap.Shutdown(host.Context);
    }

    private static void Prepare(EngineContext context, bool maxed, int? habitats)
    {
        var resources = context.Resources;
        var daily = resources.Load<HabitatData[]>(MainSceneZoo.DailyRewardHabitatsPath) ?? [];
        var regular = resources.Load<HabitatData[]>(MainSceneZoo.RegularHabitatsPath) ?? [];
        if (habitats is { } count)
        {
            // A zoo smaller than the daily-reward row keeps only its first regular habitats.
            if (count <= daily.Length)
            {
                daily = [];
                resources.Register(MainSceneZoo.DailyRewardHabitatsPath, daily);
            }

            regular = Repeat(regular, count - daily.Length);
            resources.Register(MainSceneZoo.RegularHabitatsPath, regular);
        }

        if (maxed)
        {
            var store = context.Services.Require<PreferenceStore>();
            foreach (var data in daily.Concat(regular))
            {
                store.SetInt(data.IS_UNLOCKED_KEY, 1);
                store.SetInt(data.HAS_REACHED_MONEY_KEY, 1);
                store.SetInt(data.ANIMAL_LEVEL_KEY, data.AnimalMaxLevel);
                store.SetInt(data.HABITAT_LEVEL_KEY, data.HabitatMaxLevel);
                store.SetInt(data.INCOME_LEVEL_KEY, data.IncomeMaxLevel);
            }

            _ = store.Save();
        }
    }

    // Copies named apart, so every habitat keeps its own levels in the store.
    private static HabitatData[] Repeat(HabitatData[] source, int count)
    {
        if (source.Length == 0 || count <= 0)
        {
            return [];
        }

        var fields = typeof(HabitatData).GetFields(BindingFlags.Instance | BindingFlags.Public);
        var copies = new HabitatData[count];
        for (var i = 0; i < count; i++)
        {
            var original = source[i % source.Length];
            var copy = new HabitatData { Host = original.Host };
            foreach (var field in fields)
            {
                field.SetValue(copy, field.GetValue(original));
            }

            copy.Name = i < source.Length ? original.Name : string.Create(CultureInfo.InvariantCulture, $"{original.Name}{i}");
            copies[i] = copy;
        }

        return copies;
    }

    private sealed class SilentAudio : IAudioOutput
    {
        public bool IsAvailable => true;

        public void Play(AudioClip clip, float volume, float pitch)
        {
        }
    }
}
