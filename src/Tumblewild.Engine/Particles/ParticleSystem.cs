using System.Numerics;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Mathematics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace Tumblewild.Engine.Particles;

/// <summary>
/// Emits and simulates simple particles: a burst at the start of every cycle, a steady rate, gravity, and size
/// and alpha over each particle's life. Renderers draw <see cref="LiveParticles"/>: in world space as small
/// meshes, in canvas space (canvas units of the nearest canvas above) as pictures or round dots.
///
/// A cycle lasts <see cref="Duration"/> seconds; a looping system starts the next one at once, a non-looping one
/// stops emitting and, when its last particle has died, applies <see cref="StopAction"/>. Random draws come from the
/// host's seeded source, so a run is repeatable. The particle buffer grows only when a system needs more room than
/// ever before; playing, bursting and simulating allocate nothing after that.
///
/// A world system with a <see cref="CullRadius"/> that the main camera cannot see still emits and ages its
/// particles as a whole (so <see cref="IsAlive"/>, <see cref="IsPlaying"/> and the stop action keep their
/// timing), but leaves them unmoved; when it comes into view they are moved to where they would be, and a burst
/// that would have ended is gone.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const int InitialCapacity = 16;

    private Particle[] _particles = new Particle[InitialCapacity];
    private int _count;
    private int _burstCount;
    private float _cycleTime;
    private float _rateCarry;
    private bool _emitting;
    private bool _playing;

    // Time the particles have not been moved by yet: one frame's between the update and after-update steps,
    // longer while culled. A particle born meanwhile carries minus the part before its birth as its age.
    private float _pending;
    private int _pendingFrames;

    // How much more pending time the last particle lives.
    private float _lastDeath;
    private MainView? _view;
    private DeferredBurst[] _deferred = [];
    private int _deferredBursts;
    private int _deferredCount;

    public ParticleSpace Space { get; set; } = ParticleSpace.World;

    /// <summary>Shape of world particles (a small cube when null).</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Picture of canvas particles (a round dot when null).</summary>
    public Picture? Picture { get; set; }

    public bool Unlit { get; set; } = true;

    public ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _count);

    /// <summary>
    /// Radius around the object, in world units, that holds everything it throws; with it, a world system out of
    /// the main camera's view is not moved frame by frame (0: always simulated).
    /// </summary>
    public float CullRadius { get; set; }

    /// <summary>Out of the main camera's view at this frame's after-update step: its particles are not where they are drawn.</summary>
    public bool IsCulled { get; private set; }

    /// <summary>Live particles, with those of bursts thrown out of view that are not made yet.</summary>
    public int ParticleCount => _count + _deferredCount;

    /// <summary>Clears and plays whenever the component is enabled or its object activated.</summary>
    public bool PlayOnEnable { get; set; } = true;

    public bool Loop { get; set; }

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Particles thrown at once at the start of every cycle.</summary>
    public int BurstCount => _burstCount;

    public FloatRange StartLifetime { get; set; } = 1f;

    /// <summary>Units per second along the emission direction.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is drawn between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorMax { get; set; }

    /// <summary>Downward acceleration in units per second squared (world -Y, or canvas down).</summary>
    public float Gravity { get; set; }

    public EmissionShape Shape { get; set; } = EmissionShape.Cone;

    /// <summary>Half-angle of the cone around the object's up direction, in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles start up to this far from the object along their direction (0: all at the centre).</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Multiplies the start size by the curve at the particle's age over its lifetime (0 … 1).</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the start alpha by the curve at the particle's age over its lifetime (0 … 1).</summary>
    public AnimationCurve? AlphaOverLifetime { get; set; }

    /// <summary>Emission stops adding particles beyond this many live ones.</summary>
    public int MaxParticles { get; set; } = 1000;

    public ParticleStopAction StopAction { get; set; } = ParticleStopAction.None;

    /// <summary>Still emitting in its current cycle.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Played and not yet over: emitting, or waiting for its particles to die before it stops.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Emitting or with live particles.</summary>
    public bool IsAlive => _emitting || ParticleCount > 0;

    /// <summary>Sets the count of the burst at the start of every cycle (a constant count).</summary>
    public void SetBurstCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _burstCount = count;
    }

    /// <summary>
    /// Starts a cycle with its burst. While still emitting it changes nothing; after emission has ended it starts
    /// a fresh cycle and the particles already flying carry on.
    /// </summary>
    public void Play()
    {
        if (_emitting)
        {
            return;
        }

        _emitting = true;
        _playing = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
        Emit(_burstCount);
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/> removes them too.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        _count = 0;
        _deferredBursts = 0;
        _deferredCount = 0;
        _pending = 0f;
        _pendingFrames = 0;
        _lastDeath = 0f;
    }

    /// <summary>Throws particles at once, outside the cycle's own burst and rate.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || GameObject is null)
        {
            return;
        }

        var limit = Math.Max(0, MaxParticles);
        if (_pending > 0f && ParticleCount + count > Math.Min(limit, IsCulled ? int.MaxValue : _particles.Length))
        {
            // Unmoved particles stay counted until the last of them dies; a steady stream needs the dead ones out.
            RemoveDead();
        }

        var canvas = Space == ParticleSpace.Canvas;
        var origin = canvas ? CanvasOrigin() : Transform.Position;
        var wanted = Math.Min(ParticleCount + count, limit) - ParticleCount;
        if (IsCulled)
        {
            Defer(wanted, origin);
        }
        else
        {
            Throw(wanted, origin, Transform.Rotation, -_pending);
        }
    }

    private void Throw(int count, Vector3 origin, Quaternion rotation, float age)
    {
        if (count <= 0)
        {
            return;
        }

        var wanted = _count + count;
        Reserve(wanted);
        var random = Context.Random;
        var canvas = Space == ParticleSpace.Canvas;
        while (_count < wanted)
        {
            var direction = canvas ? CanvasDirection(random, rotation) : WorldDirection(random, rotation);
            var size = StartSize.Pick(random);
            var color = StartColorMax is { } max ? Color.Lerp(StartColor, max, random.Value()) : StartColor;
            var position = origin + (direction * (ShapeRadius * random.Value()));
            var velocity = direction * StartSpeed.Pick(random);
            var lifetime = Math.Max(1e-3f, StartLifetime.Pick(random));
            _lastDeath = Math.Max(_lastDeath, lifetime - age);
            _particles[_count++] = new Particle
            {
                Position = position,
                Velocity = velocity,
                Lifetime = lifetime,
                Age = age,
                Rotation = StartRotation.Pick(random),
                StartSize = size,
                Size = size * (SizeOverLifetime?.Evaluate(0f) ?? 1f),
                StartColor = color,
                Color = color.WithAlpha(color.A * (AlphaOverLifetime?.Evaluate(0f) ?? 1f)),
            };
        }
    }

    /// <summary>Advances the system by a frame; the engine calls it every frame while the system is active.</summary>
    public void Simulate(float deltaTime)
    {
        Advance(deltaTime);
        CatchUp();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Clear();
            _emitting = false;
            Play();
        }
    }

    // Emission and the stop action keep the update step; moving the particles waits for the after-update step,
    // when the camera has moved and it is known whether anyone can see them.
    protected internal override void OnUpdate() => Advance(Context.Time.DeltaTime);

    protected internal override void OnLateUpdate()
    {
        IsCulled = CullRadius > 0f && Space == ParticleSpace.World
            && !(_view ??= MainView.Of(Context)).MaySee(Context, Transform.Position, CullRadius);
        if (!IsCulled)
        {
            CatchUp();
        }
    }

    private void Advance(float deltaTime)
    {
        if (deltaTime < 0f)
        {
            return;
        }

        if (ParticleCount > 0)
        {
            _pending += deltaTime;
            _pendingFrames++;
            if (_pending >= _lastDeath)
            {
                Clear();
            }
        }

        if (_emitting)
        {
            StepEmission(deltaTime);
        }

        StopIfOver();
    }

    private void StopIfOver()
    {
        if (_playing && !_emitting && ParticleCount == 0)
        {
            _playing = false;
            ApplyStopAction();
        }
    }

    /// <summary>Moves the particles by the pending time and lets those die whose life it ends.</summary>
    private void CatchUp()
    {
        ThrowDeferred();
        var total = _pending;
        if (total <= 0f)
        {
            return;
        }

        // One frame steps as it always has; a longer catch-up follows the exact path under gravity.
        var drop = _pendingFrames <= 1 ? 1f : 0.5f;
        _pending = 0f;
        _pendingFrames = 0;
        _lastDeath = 0f;
        var sizeCurve = SizeOverLifetime;
        var alphaCurve = AlphaOverLifetime;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            var dt = p.Age < 0f ? total + p.Age : total;
            p.Age += total;
            if (p.Age >= p.Lifetime)
            {
                // Dead: the last particle takes its place, so the live ones stay packed at the front.
                _particles[i] = _particles[--_count];
                continue;
            }

            var gravity = new Vector3(0f, -Gravity * dt, 0f);
            p.Position += (p.Velocity + (gravity * drop)) * dt;
            p.Velocity += gravity;
            var life = p.Age / p.Lifetime;
            p.Size = p.StartSize * (sizeCurve?.Evaluate(life) ?? 1f);
            p.Color = p.StartColor.WithAlpha(p.StartColor.A * (alphaCurve?.Evaluate(life) ?? 1f));
            _lastDeath = Math.Max(_lastDeath, p.Lifetime - p.Age);
            i++;
        }

        // Rounding may end the last particle here rather than at the update step.
        StopIfOver();
    }

    private void StepEmission(float dt)
    {
        var duration = Math.Max(Duration, 0.01f);
        var remaining = dt;
        // Rate emission is counted per cycle, so a frame that crosses the end of a cycle splits at it.
        while (remaining > 0f && _emitting)
        {
            var step = Math.Min(remaining, duration - _cycleTime);
            _cycleTime += step;
            remaining -= step;
            _rateCarry += RateOverTime * step;
            var n = (int)_rateCarry;
            _rateCarry -= n;
            Emit(n);
            if (_cycleTime < duration)
            {
                break;
            }

            if (Loop)
            {
                _cycleTime = 0f;
                Emit(_burstCount);
            }
            else
            {
                _emitting = false;
            }
        }
    }

    // Out of sight a burst is only noted; its particles are made if it comes into view before it could have ended.
    private void Defer(int count, Vector3 origin)
    {
        if (count <= 0)
        {
            return;
        }

        if (_deferredBursts > 0 && _deferred[_deferredBursts - 1] is var last && last.Born == _pending && last.Origin == origin)
        {
            _deferred[_deferredBursts - 1].Count += count;
        }
        else
        {
            if (_deferredBursts == _deferred.Length)
            {
                RemoveDead();
                if (_deferredBursts == _deferred.Length)
                {
                    Array.Resize(ref _deferred, Math.Max(4, _deferred.Length * 2));
                }
            }

            _deferred[_deferredBursts++] = new DeferredBurst(count, _pending, origin, Transform.Rotation);
        }

        _deferredCount += count;
        _lastDeath = Math.Max(_lastDeath, LongestLifetime + _pending);
    }

    private float LongestLifetime => Math.Max(1e-3f, Math.Max(StartLifetime.Min, StartLifetime.Max));

    private void ThrowDeferred()
    {
        var bursts = _deferredBursts;
        _deferredBursts = 0;
        _deferredCount = 0;
        for (var i = 0; i < bursts; i++)
        {
            var burst = _deferred[i];
            if (_pending - burst.Born < LongestLifetime)
            {
                Throw(burst.Count, burst.Origin, burst.Rotation, -burst.Born);
            }
        }
    }

    private void RemoveDead()
    {
        var kept = 0;
        for (var b = 0; b < _deferredBursts; b++)
        {
            if (_pending - _deferred[b].Born < LongestLifetime)
            {
                _deferred[kept++] = _deferred[b];
            }
            else
            {
                _deferredCount -= _deferred[b].Count;
            }
        }

        _deferredBursts = kept;
        _lastDeath = kept > 0 ? LongestLifetime + _deferred[kept - 1].Born : 0f;
        var i = 0;
        while (i < _count)
        {
            ref readonly var p = ref _particles[i];
            var left = p.Lifetime - p.Age;
            if (_pending >= left)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            _lastDeath = Math.Max(_lastDeath, left);
            i++;
        }
    }

    private void ApplyStopAction()
    {
        switch (StopAction)
        {
            case ParticleStopAction.Disable:
                GameObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                GameObject.Destroy();
                break;
        }
    }

    private void Reserve(int needed)
    {
        if (needed <= _particles.Length)
        {
            return;
        }

        var size = _particles.Length;
        while (size < needed)
        {
            size *= 2;
        }

        Array.Resize(ref _particles, size);
    }

    private Vector3 WorldDirection(IRandomSource random, Quaternion rotation)
    {
        if (Shape == EmissionShape.Sphere)
        {
            var z = random.Range(-1f, 1f);
            var around = random.Range(0f, 2 * MathF.PI);
            var r = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
            return new Vector3(r * MathF.Cos(around), r * MathF.Sin(around), z);
        }

        // Uniform over the cap of the cone: cos θ uniform between cos(angle) and 1.
        var cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathF.PI / 180f);
        var cos = random.Range(cosMax, 1f);
        var sin = MathF.Sqrt(Math.Max(0f, 1f - (cos * cos)));
        var phi = random.Range(0f, 2 * MathF.PI);
        return Vector3.Transform(new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi)), rotation);
    }

    private Vector3 CanvasDirection(IRandomSource random, Quaternion rotation)
    {
        float angle;
        if (Shape == EmissionShape.Sphere)
        {
            angle = random.Range(0f, 2 * MathF.PI);
        }
        else
        {
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            var baseAngle = (up.X * up.X) + (up.Y * up.Y) < 1e-8f ? MathF.PI / 2 : MathF.Atan2(up.Y, up.X);
            var spread = Math.Clamp(ConeAngle, 0f, 180f) * MathF.PI / 180f;
            angle = baseAngle + random.Range(-spread, spread);
        }

        return new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
    }

    /// <summary>The emitter's spot in canvas units: its own rectangle's pivot, or its offset from the nearest one above.</summary>
    private Vector3 CanvasOrigin()
    {
        var offset = Vector2.Zero;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var rect = t.GameObject.GetComponent<RectTransform>();
            if (rect is not null)
            {
                var point = rect.PivotOnCanvas + (rect.ScaleOnCanvas * offset);
                return new Vector3(point, 0f);
            }

            offset += new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        }

        return new Vector3(offset, 0f);
    }
}
