using com.qorv.tumblewild.habitat;

namespace Tumblewild.Game.Tests.Support;

/// <summary>A <see cref="HabitatTestZoo"/> running in the main scene: its slots and the egg overlay.</summary>
public sealed class StartedZoo(GameFixture game)
{
    public IReadOnlyList<Habitat> Slots => game.ActiveScene!.FindComponents<Habitat>(includeInactive: true);

    public EggHatcher EggHatcher => game.Find<EggHatcher>();

    public Habitat Habitat(HabitatData data) => Slots.Single(h => h.Data == data);
}
