using com.qorv.tumblewild.save;

namespace com.qorv.tumblewild.habitat;

/// <summary>One habitat's stored keys, taken from the schema's habitat families by the habitat's name.</summary>
internal sealed class HabitatKeys(string name)
{
    public string Name { get; } = name;

    public FlagKey IsUnlocked { get; } = SaveKeys.HabitatUnlocked.For(name);

    public FlagKey HasReachedMoney { get; } = SaveKeys.HabitatReachedMoney.For(name);

    public IntKey AnimalLevel { get; } = SaveKeys.AnimalLevel.For(name);

    public IntKey HabitatLevel { get; } = SaveKeys.HabitatLevel.For(name);

    public IntKey IncomeLevel { get; } = SaveKeys.IncomeLevel.For(name);

    public FlagKey PendingAnimal { get; } = SaveKeys.PendingAnimal.For(name);
}
