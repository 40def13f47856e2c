using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.habitat;

/// <summary>The root of a habitat's scene pieces: its animal spots, its props by habitat level and its rise.</summary>
public sealed class AnimalHabitat : Component
{
    public const string RiseTrigger = "Rise";

    /// <summary>One per animal that can stand in the habitat at once.</summary>
    public AnimalSpawn[] m_AnimalSpawns = [];

    /// <summary>Entry i is shown from habitat level i + 1 on.</summary>
    public HabitatProp[] m_HabitatProps = [];

    /// <summary>Null (logged) for an index the template has no spot for.</summary>
    public AnimalSpawn? GetAnimalSpawn(int index) => Lookup(m_AnimalSpawns, index, "animal spawn");

    /// <summary>Null (logged) for an index the template has no prop for.</summary>
    public HabitatProp? GetHabitatProp(int index) => Lookup(m_HabitatProps, index, "habitat prop");

    public void AnimateRise() => GetComponent<Animator>()?.SetTrigger(RiseTrigger);

    private T? Lookup<T>(T[] items, int index, string what)
        where T : class
    {
        if (index >= 0 && index < items.Length)
        {
            return items[index];
        }

        Context.Log.Error($"{Name} has no {what} {index} (it has {items.Length}).");
        return null;
    }
}
