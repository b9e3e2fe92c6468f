using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// A particle effect simulated in the effects step of the tick with the engine's seeded random source.
/// <list type="bullet">
/// <item><see cref="Play"/> starts emission over again (a burst at the start of every cycle of
/// <see cref="duration"/>, plus <see cref="emissionRate"/> per second); particles still alive stay.
/// <see cref="Stop"/> ends emission and lets live particles finish; <see cref="Clear"/> removes them. All three
/// act on the systems of child objects too unless told otherwise.</item>
/// <item><see cref="isPlaying"/> is true while emitting or while particles live.</item>
/// <item>With <see cref="playOnAwake"/> (the default) the system starts at the first effects step after its
/// object becomes active, or after it was added to or cloned onto an active object; a <see cref="Stop"/> before
/// then cancels that, and turning <see cref="playOnAwake"/> off right after adding the component is in time.
/// Deactivation stops and clears it.</item>
/// <item>Live particles are readable without allocation through <see cref="particles"/>, in world space;
/// the object's scale is ignored.</item>
/// </list>
/// One file for all of it: the settings, emission and simulation work on one particle buffer.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;

    // Float sums of 1/60 s ticks fall a hair short of round durations.
    private const float TimeTolerance = 1e-4f;

    public bool playOnAwake = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;

    /// <summary>A looping system starts a new cycle (with its burst) at the end of each one.</summary>
    public bool loop;

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int burstCount = 10;

    /// <summary>Particles per second during a cycle.</summary>
    public float emissionRate;

    /// <summary>Seconds a particle lives.</summary>
    public float startLifetime = 1f;

    /// <summary>Random spread of the lifetime, as a fraction of it (0 to 1).</summary>
    public float lifetimeVariation;

    /// <summary>Speed at emission, world units per second.</summary>
    public float startSpeed = 2f;

    /// <summary>Random spread of the speed, as a fraction of it (0 to 1).</summary>
    public float speedVariation;

    public float startSize = 0.1f;

    /// <summary>Size at the end of a particle's life (it changes linearly).</summary>
    public float endSize = 0.1f;

    public Color startColor = Color.white;

    /// <summary>Colour at the end of a particle's life (it changes linearly).</summary>
    public Color endColor = Color.white;

    /// <summary>Multiplier of 9.81 units per second² downwards.</summary>
    public float gravityModifier;

    public ParticleShape shape = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float coneAngle = 25f;

    /// <summary>Radius of the disc (cone) or ball (sphere) particles leave from.</summary>
    public float shapeRadius;

    public ParticleSpace simulationSpace = ParticleSpace.World;

    public int maxParticles = 100;

    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;

    /// <summary>Each particle tumbles at a random rate up to this many degrees per second about each axis.</summary>
    public float rotationSpeed;

    /// <summary>Runs on unscaled time (ignores <see cref="Time.timeScale"/>).</summary>
    public bool useUnscaledTime;

    [NotCloned]
    private Particle[] buffer = Array.Empty<Particle>();

    [NotCloned]
    private int m_particleCount;

    [NotCloned]
    private bool m_isEmitting;

    [NotCloned]
    private bool burstDue;

    [NotCloned]
    private float m_time;

    [NotCloned]
    private float emissionDebt;

    [NotCloned]
    private bool wasActive;

    [NotCloned]
    private bool awakePending;

    /// <summary>When it joined the effects step's list, and whether that step lists it among the busy ones.</summary>
    [NotCloned]
    internal long joinOrder;

    [NotCloned]
    internal bool awakeListed;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool isPlaying => m_isEmitting || m_particleCount > 0 || (awakePending && playOnAwake);

    public bool isEmitting => m_isEmitting;

    internal bool needsStep => m_isEmitting || m_particleCount > 0 || awakePending;

    public int particleCount => m_particleCount;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => m_time;

    /// <summary>The live particles, world positions; valid until the next effects step.</summary>
    public ReadOnlySpan<Particle> particles => new(buffer, 0, m_particleCount);

    public Particle GetParticle(int index)
    {
        if ((uint)index >= (uint)m_particleCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return buffer[index];
    }

    /// <summary>Starts emission over again; with <paramref name="withChildren"/> also on child objects' systems.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren)
        {
            Walk(transform, EffectAction.Play);
        }
        else
        {
            PlayOwn();
        }
    }

    /// <summary>Ends emission; live particles finish their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        if (withChildren)
        {
            Walk(transform, EffectAction.Stop);
        }
        else
        {
            StopOwn();
        }
    }

    /// <summary>Removes the live particles (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren)
        {
            Walk(transform, EffectAction.Clear);
        }
        else
        {
            m_particleCount = 0;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now (up to <see cref="maxParticles"/>).</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var origin = transform.position;
        var rotation = transform.rotation;
        for (var i = 0; i < count && m_particleCount < buffer.Length; i++)
        {
            Spawn(origin, rotation);
        }

        EffectsStep.Wake(this);
    }

    internal protected override void OnAttached()
    {
        EffectsStep.Register(this);
        wasActive = gameObject.activeInHierarchy;
        awakePending = wasActive;
        EffectsStep.Wake(this);
    }

    internal protected override void OnActivityChanged(bool active)
    {
        if (active == wasActive)
        {
            return;
        }

        wasActive = active;
        awakePending = active;
        if (!active)
        {
            m_isEmitting = false;
            m_particleCount = 0;
        }
        else
        {
            EffectsStep.Wake(this);
        }
    }

    internal protected override void OnFreed() => EffectsStep.Unregister(this);

    /// <summary>One effects step: age and move, then emit.</summary>
    internal void Step()
    {
        if (awakePending)
        {
            awakePending = false;
            if (playOnAwake)
            {
                PlayOwn();
            }
        }

        var dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var origin = transform.position;
        var rotation = transform.rotation;
        var local = simulationSpace == ParticleSpace.Local;
        var gravity = new Vector3(0f, -Gravity * gravityModifier, 0f);
        if (local)
        {
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(rotation));
        }

        var i = 0;
        while (i < m_particleCount)
        {
            ref var p = ref buffer[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                buffer[i] = buffer[--m_particleCount];
                continue;
            }

            p.velocity += gravity * dt;
            p.simulatedPosition += p.velocity * dt;
            var life = p.age / p.lifetime;
            p.size = startSize + ((endSize - startSize) * life);
            p.color = Color.Lerp(startColor, endColor, life);
            if (p.angularVelocity != Vector3.Zero)
            {
                p.rotation = Quaternion.Normalize(p.rotation * MathUtil.FromEuler(p.angularVelocity * dt));
            }

            p.position = local ? origin + Vector3.Transform(p.simulatedPosition, rotation) : p.simulatedPosition;
            i++;
        }

        if (m_isEmitting)
        {
            Emitting(dt, origin, rotation);
        }
    }

    private void Emitting(float dt, Vector3 origin, Quaternion rotation)
    {
        EnsureCapacity();
        if (burstDue)
        {
            burstDue = false;
            for (var i = 0; i < burstCount && m_particleCount < buffer.Length; i++)
            {
                Spawn(origin, rotation);
            }
        }

        if (emissionRate > 0f)
        {
            emissionDebt += emissionRate * dt;
            var n = (int)emissionDebt;
            emissionDebt -= n;
            for (var i = 0; i < n && m_particleCount < buffer.Length; i++)
            {
                Spawn(origin, rotation);
            }
        }

        m_time += dt;
        var cycle = MathF.Max(duration, 0f);
        if (m_time >= cycle - TimeTolerance)
        {
            if (loop && cycle > 0f)
            {
                m_time = MathF.Max(0f, m_time - cycle) % cycle;
                burstDue = true;
            }
            else
            {
                m_isEmitting = false;
            }
        }
    }

    private void StopOwn()
    {
        m_isEmitting = false;
        awakePending = false;
    }

    private void PlayOwn()
    {
        EffectsStep.Wake(this);
        awakePending = false;
        m_isEmitting = true;
        burstDue = true;
        m_time = 0f;
        emissionDebt = 0f;
    }

    private void EnsureCapacity()
    {
        var max = Math.Max(0, maxParticles);
        if (buffer.Length == max)
        {
            return;
        }

        var grown = new Particle[max];
        m_particleCount = Math.Min(m_particleCount, max);
        Array.Copy(buffer, grown, m_particleCount);
        buffer = grown;
    }

    private void Spawn(Vector3 origin, Quaternion rotation)
    {
        Random.ForEffect = true;
        Vector3 direction;
        Vector3 offset;
        if (shape == ParticleShape.Sphere)
        {
            direction = Random.onUnitSphere;
            offset = Random.insideUnitSphere * shapeRadius;
        }
        else
        {
            var cosMax = MathF.Cos(Math.Clamp(coneAngle, 0f, 180f) * MathUtil.Deg2Rad);
            var cos = 1f - (Random.value * (1f - cosMax));
            var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
            var phi = Random.value * 2f * MathF.PI;
            direction = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
            var r = shapeRadius * MathF.Sqrt(Random.value);
            var psi = Random.value * 2f * MathF.PI;
            offset = new Vector3(r * MathF.Cos(psi), r * MathF.Sin(psi), 0f);
        }

        var speed = startSpeed * (1f + (Random.Range(-1f, 1f) * Mathf.Clamp01(speedVariation)));
        var lifetime = startLifetime * (1f + (Random.Range(-1f, 1f) * Mathf.Clamp01(lifetimeVariation)));
        ref var p = ref buffer[m_particleCount++];
        if (simulationSpace == ParticleSpace.Local)
        {
            p.simulatedPosition = offset;
            p.velocity = direction * speed;
            p.position = origin + Vector3.Transform(offset, rotation);
        }
        else
        {
            p.simulatedPosition = origin + Vector3.Transform(offset, rotation);
            p.velocity = Vector3.Transform(direction, rotation) * speed;
            p.position = p.simulatedPosition;
        }

        p.age = 0f;
        p.lifetime = MathF.Max(0.001f, lifetime);
        p.size = startSize;
        p.color = startColor;
        if (rotationSpeed != 0f)
        {
            p.rotation = MathUtil.FromEuler(Random.Range(0f, 360f), Random.Range(0f, 360f), Random.Range(0f, 360f));
            p.angularVelocity = new Vector3(
                Random.Range(-rotationSpeed, rotationSpeed),
                Random.Range(-rotationSpeed, rotationSpeed),
                Random.Range(-rotationSpeed, rotationSpeed));
        }
        else
        {
            p.rotation = Quaternion.Identity;
            p.angularVelocity = Vector3.Zero;
        }

        Random.ForEffect = false;
    }

    private static void Walk(Transform t, EffectAction action)
    {
        var components = t.gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem ps && !ps.destroyed)
            {
                switch (action)
                {
                    case EffectAction.Play:
                        ps.PlayOwn();
                        break;
                    case EffectAction.Stop:
                        ps.StopOwn();
                        break;
                    default:
                        ps.m_particleCount = 0;
                        break;
                }
            }
        }

        var children = t.children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].destroyed)
            {
                Walk(children[i], action);
            }
        }
    }

    private enum EffectAction
    {
        Play,
        Stop,
        Clear,
    }
}
