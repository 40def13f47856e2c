using System.Numerics;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.habitat;

/// <summary>A spectator on a stand: hidden until the stand shows it; some stop cheering once they are there.</summary>
public sealed class Cheerer : Component
{
    public const string StopTrigger = "Stop";
    public const string StartTimeParameter = "StartTime";

    /// <summary>Seconds of the grow-in of a spectator that arrives during play.</summary>
    public const float SpawnDuration = 1f;

    public Animator? m_Animator;

    /// <summary>Probability (0 … 1) that the cheerer keeps cheering once shown.</summary>
    public float m_ChanceToCheer = 1f;

    public void Spawn(bool animate)
    {
        if (GameObject.ActiveSelf)
        {
            return;
        }

        GameObject.SetActive(true);
        if (animate)
        {
            _ = StartRoutine(AnimatedSpawn());
        }
        else
        {
            m_Animator?.SetFloat(StartTimeParameter, Context.Random.Value());
        }
    }

    public IEnumerator<object?> AnimatedSpawn()
    {
        var counter = 0f;
        while (counter < SpawnDuration)
        {
            counter += Context.Time.DeltaTime;
            Transform.LocalScale = Vector3.One * Math.Clamp(counter / SpawnDuration, 0f, 1f);
            yield return null;
        }

        Transform.LocalScale = Vector3.One;
    }

    protected override void OnCreate() => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        if (Context.Random.Value() > m_ChanceToCheer)
        {
            m_Animator?.SetTrigger(StopTrigger);
        }
    }
}
