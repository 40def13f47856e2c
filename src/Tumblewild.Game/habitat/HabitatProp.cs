using System.Numerics;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.habitat;

/// <summary>A decoration of one habitat level: hidden until its level is reached, then shown at once or scaled in.</summary>
public sealed class HabitatProp : Component
{
    /// <summary>How far toward the camera the spawn effect stands, so the prop does not hide it.</summary>
    public const float SpawnEffectDistance = 3f;

    public enum AnimationStyle
    {
        ACTIVE = 0,
        ELASTIC = 1,
    }

    public GameObject[] m_ObjectsToInactivate = [];
    public AnimationStyle m_AnimationStyle = AnimationStyle.ACTIVE;
    public AnimationCurve m_ElasticCurve = AnimationCurve.Linear();
    public float m_ElasticDuration = 2f;
    public Template? m_SpawnParticle;

    /// <summary>Shows the prop; <paramref name="animate"/> adds the effect and, for <see cref="AnimationStyle.ELASTIC"/>, the scale-in.</summary>
    public void Activate(bool animate)
    {
        if (GameObject.ActiveSelf)
        {
            return;
        }

        GameObject.SetActive(true);
        foreach (var replaced in m_ObjectsToInactivate)
        {
            replaced?.SetActive(false);
        }

        if (!animate)
        {
            return;
        }

        SpawnEffect();
        if (m_AnimationStyle == AnimationStyle.ELASTIC)
        {
            _ = StartRoutine(DoElastic());
        }
    }

    public IEnumerator<object?> DoElastic()
    {
        var counter = 0f;
        var from = Vector3.Zero;
        var to = Transform.LocalScale;
        var duration = m_ElasticDuration;
        while (counter < duration)
        {
            counter += Context.Time.DeltaTime;
            var e = m_ElasticCurve.Evaluate(counter / duration);
            Transform.LocalScale = from + ((to - from) * e);
            yield return null;
        }

        Transform.LocalScale = to;
    }

    protected override void OnCreate() => GameObject.SetActive(false);

    private void SpawnEffect()
    {
        if (m_SpawnParticle is null)
        {
            Context.Log.Error($"{Name} has no spawn effect to show.");
            return;
        }

        var position = Transform.Position;
        var camera = Camera.FindMain(Context);
        if (camera is not null)
        {
            var toward = camera.Transform.Position - position;
            if (toward.LengthSquared() > 1e-8f)
            {
                position += Vector3.Normalize(toward) * SpawnEffectDistance;
            }
        }

        // Placed before it comes alive: its burst starts as it is switched on.
        _ = Instantiate(m_SpawnParticle, position);
    }
}
