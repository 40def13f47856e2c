using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.scenes;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.Support;

/// <summary>
/// A zoo of plain habitats for the real main scene: the first regular one free, the others at rising prices,
/// the daily-reward ones out of reach of gold. Each has an empty habitat template and the icons the upgrade
/// buttons show, so nothing is missing.
/// </summary>
public sealed class TestZoo
{
    public const int SecondHabitatCost = 500;

    public TestZoo(int daily, int regular)
    {
        Daily = [.. Enumerable.Range(0, daily).Select(i => Data($"Daily{i}", 1_000_000))];
        Regular = [.. Enumerable.Range(0, regular).Select(i => Data($"Regular{i}", i == 0 ? 0 : SecondHabitatCost * i))];
    }

    public HabitatData[] Daily { get; }

    public HabitatData[] Regular { get; }

    /// <summary>The game installed but not started, with this zoo in place of the designers' one.</summary>
    public GameFixture Open()
    {
        var game = new GameFixture(start: false);
        var resources = game.Context.Resources;
        resources.Register(MainSceneZoo.DailyRewardHabitatsPath, Daily);
        resources.Register(MainSceneZoo.RegularHabitatsPath, Regular);
        foreach (var data in Daily.Concat(Regular))
        {
            resources.Register("Habitat/" + data.AnimalName, new Template(data.AnimalName, scene =>
            {
                var root = scene.CreateObject(data.AnimalName);
                _ = root.AddComponent<AnimalHabitat>();
                return root;
            }));
            resources.Register($"Icon/{data.AnimalName}_habitat", new Picture(data.AnimalName + "_habitat", 2, 2));
            for (var merge = 0; merge < 2; merge++)
            {
                resources.Register($"Icon/{data.AnimalName}_merge{merge}", new Picture($"{data.AnimalName}_merge{merge}", 2, 2));
            }
        }

        return game;
    }

    /// <summary>Opens the game on this zoo and runs it into the main scene's first frame.</summary>
    public GameFixture Start(Action? beforeStart = null)
    {
        var game = Open();
        beforeStart?.Invoke();
        GameBootstrap.Start(game.Context);
        _ = game.RunUntilMainScene();
        game.Host.Step();
        return game;
    }

    private static HabitatData Data(string name, int cost) => new()
    {
        Name = name + "Habitat",
        m_AnimalName = name,
        m_UnlockCost = cost,
        m_AnimalUpgrades = [new UpgradeData(0, 0), new UpgradeData(10, 1)],
        m_HabitatUpgrades = [new UpgradeData(0, 0)],
        m_IncomeUpgrades = [new UpgradeData(0, 0)],
    };
}
