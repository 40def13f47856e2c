using System.Numerics;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Audio;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.habitat;

/// <summary>An animal in a habitat: calls now and then, starts its idle out of step, pops in when rescued, cheers when the habitat is complete.</summary>
public sealed class Animal : Component
{
    public const string StartTimeParameter = "StartTime";
    public const string HappyTrigger = "Happy";

    /// <summary>Seconds the animal stays invisible before it grows in.</summary>
    public const float RescueDelay = 0.5f;

    /// <summary>Seconds the rescued animal takes to grow to full size.</summary>
    public const float RescueGrowDuration = 1.2f;

    public GameObject? m_FXRescue;
    public Animator? m_Animator;
    public AudioSource? m_AudioSource;
    public AudioClip? m_AudioClip;
    public float m_MinCooldownPlaySound;
    public float m_MaxCooldownPlaySound;

    /// <summary>Seconds left until the next call.</summary>
    public float PlaySoundCooldown { get; set; }

    public void PlaySound() => m_AudioSource?.PlayOneShot(m_AudioClip);

    public void RandomStartTime() => m_Animator?.SetFloat(StartTimeParameter, Context.Random.Value());

    public void AnimateRescue() => _ = StartRoutine(DoAnimateRescue());

    public IEnumerator<object?> DoAnimateRescue()
    {
        m_FXRescue?.SetActive(true);
        Transform.LocalScale = Vector3.Zero;
        yield return Wait.Seconds(RescueDelay);

        var counter = 0f;
        while (counter < RescueGrowDuration)
        {
            counter += Context.Time.DeltaTime;
            Transform.LocalScale = Vector3.One * Math.Clamp(counter / RescueGrowDuration, 0f, 1f);
            yield return null;
        }

        Transform.LocalScale = Vector3.One;
    }

    public void Happy() => m_Animator?.SetTrigger(HappyTrigger);

    protected override void OnStart() => PlaySoundCooldown = NextCooldown();

    protected override void OnUpdate()
    {
        PlaySoundCooldown -= Context.Time.DeltaTime;
        if (PlaySoundCooldown <= 0f)
        {
            PlaySound();
            PlaySoundCooldown = NextCooldown();
        }
    }

    private float NextCooldown() => Context.Random.Range(m_MinCooldownPlaySound, m_MaxCooldownPlaySound);
}
