using System.Numerics;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.utils;

/// <summary>
/// The reuse rule of the pooled bursts (tap coins, egg shell chips): the first finished one, or a new copy when all
/// still play. A burst starts when switched on, so it is put in place before that, never after.
/// </summary>
public static class BurstPool
{
    public static GameObject? Take(List<GameObject> pool, Template? template, Transform parent, Vector3? localPosition)
    {
        foreach (var burst in pool)
        {
            if (!burst.ActiveSelf && !burst.IsDestroyed)
            {
                if (localPosition is { } position)
                {
                    burst.Transform.LocalPosition = position;
                }

                burst.SetActive(true);
                return burst;
            }
        }

        if (template is null)
        {
            return null;
        }

        var created = parent.GameObject.Scene.Instantiate(template, parent);
        pool.Add(created);
        if (localPosition is { } start)
        {
            // A new copy starts as soon as it exists; switched off and on again it starts over in place.
            created.SetActive(false);
            created.Transform.LocalPosition = start;
            created.SetActive(true);
        }

        return created;
    }
}
