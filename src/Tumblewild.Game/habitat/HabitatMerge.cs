using com.qorv.tumblewild.platform;
using System.Numerics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.habitat;

/// <summary>
/// A habitat's merge, as the player sees it: the animals slide onto the first one a little apart, a flash
/// stands in front of them, the level rises and the merged animal appears, and the flash goes. Its routines
/// belong to the habitat, so they end with it.
/// </summary>
internal sealed class HabitatMerge(Habitat habitat)
{
    public IEnumerator<object?> Run()
    {
        habitat.IsMerging = true;
        var target = habitat.Animals.Count > 0 ? habitat.Animals[0].Transform.Position : habitat.Transform.Position;
        for (var i = 1; i < habitat.Animals.Count; i++)
        {
            var moving = habitat.Animals[i].Transform;
            _ = habitat.StartRoutine(Tween(moving, moving.Position, target, Habitat.MergeTweenSeconds));
            yield return Wait.Seconds(Habitat.MergeStaggerSeconds);
        }

        var flash = habitat.m_MergeParticle;
        if (flash is not null)
        {
            flash.Transform.Position = TowardCamera(target, Habitat.MergeParticleDistance);
            flash.SetActive(true);
        }

        yield return Wait.Seconds(Habitat.MergeFlashSeconds);

        if (habitat.m_Data is { } data)
        {
            // Level and pending mark in one transaction: the merge bought happens exactly once.
            using (habitat.Context.BeginStoreBatch())
            {
                data.AnimalLevel++;
                data.HasPendingAnimal = false;
            }

            habitat.LogLevel("Animals merged. Level {0}", data.AnimalLevel);
        }

        foreach (var animal in habitat.Animals)
        {
            Component.Destroy(animal);
        }

        habitat.Animals.Clear();
        habitat.UpdateHabitat();
        habitat.RaiseMerged();
        habitat.IsMerging = false;
        yield return Wait.Seconds(Habitat.MergeFlashSeconds);

        habitat.m_MergeParticle?.SetActive(false);
    }

    public IEnumerator<object?> Tween(Transform animal, Vector3 from, Vector3 to, float duration)
    {
        var counter = 0f;
        while (counter < duration)
        {
            counter += habitat.Context.Time.DeltaTime;
            var t = Math.Clamp(counter / duration, 0f, 1f);
            animal.Position = from + ((to - from) * t);
            yield return null;
        }

        animal.Position = to;
    }

    private Vector3 TowardCamera(Vector3 point, float distance)
    {
        var camera = Camera.FindMain(habitat.Context);
        if (camera is null)
        {
            return point;
        }

        var toward = camera.Transform.Position - point;
        return toward.LengthSquared() > 1e-8f ? point + (Vector3.Normalize(toward) * distance) : point;
    }
}
