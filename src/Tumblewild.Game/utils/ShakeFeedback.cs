using System.Numerics;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.utils;

/// <summary>
/// A short camera shake. The offset is added after every move of the frame (after-update hooks) and taken
/// off again once the frame is drawn, so the shake shows on screen and nothing else ever sees a shaken camera.
/// </summary>
public sealed class ShakeFeedback : Component
{
    public Transform? m_Target;

    /// <summary>Seconds.</summary>
    public float m_Duration = 0.2f;

    /// <summary>Largest offset, in world units, at the start; it fades out over the duration.</summary>
    public float m_Amplitude = 0.1f;

    /// <summary>Oscillations per second.</summary>
    public float m_Frequency = 22f;

    private float _elapsed;
    private Vector3 _applied;
    private Vector3 _rest;
    private Vector3 _shaken;
    private FrameRoutine? _restore;

    public bool IsPlaying { get; private set; }

    /// <summary>The offset applied in this frame, zero outside the drawing window.</summary>
    public Vector3 AppliedOffset => _applied;

    /// <summary>Starts the shake from its beginning, also while it plays.</summary>
    public void Play()
    {
        // A player who asked for calm gets no shake at all.
        if (PlayerOptions.IsMotionReduced(Context))
        {
            return;
        }

        if (m_Target is null || !IsActiveAndEnabled)
        {
            return;
        }

        _elapsed = 0f;
        IsPlaying = true;
        if (_restore is not { IsRunning: true })
        {
            _restore = StartRoutine(Restore());
        }
    }

    protected override void OnLateUpdate()
    {
        if (!IsPlaying || m_Target is null)
        {
            return;
        }

        _elapsed += Context.Time.DeltaTime;
        if (_elapsed >= m_Duration)
        {
            IsPlaying = false;
            return;
        }

        var strength = m_Amplitude * (1f - (_elapsed / m_Duration));
        var phase = _elapsed * m_Frequency * MathF.Tau;

        // Two unrelated waves, so the camera trembles rather than swings along one line.
        var offset = (m_Target.Right * (MathF.Sin(phase) * strength)) + (m_Target.Up * (MathF.Cos(phase * 1.37f) * strength * 0.7f));
        TakeOffset();
        _rest = m_Target.Position;
        m_Target.Position = _rest + offset;
        _shaken = m_Target.Position;
        _applied = offset;
    }

    protected override void OnDisable()
    {
        TakeOffset();
        IsPlaying = false;
    }

    private IEnumerator<object?> Restore()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            TakeOffset();
            if (!IsPlaying)
            {
                yield break;
            }
        }
    }

    private void TakeOffset()
    {
        if (m_Target is not null && _applied != Vector3.Zero)
        {
            // Back to the very position it had, unless something moved it since; then only the offset comes off.
            m_Target.Position = m_Target.Position == _shaken ? _rest : m_Target.Position - _applied;
        }

        _applied = Vector3.Zero;
    }
}
