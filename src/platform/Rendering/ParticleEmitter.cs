using System.Numerics;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Rendering;

/// <summary>
/// A small CPU particle system. Particles leave along the object's +Z within a cone and live in world space.
/// When it has stopped emitting and its last particle has died it reports <see cref="Stopped"/> once.
/// </summary>
public sealed class ParticleEmitter : Component, ISteppedComponent
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _time;
    private float _emitCarry;
    private bool _emitting;
    private bool _reportStop;
    private uint _seed = 2463534242;

    /// <summary>Seconds of emission per cycle.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    /// <summary>Particles released at once when the system starts (and at the start of every loop).</summary>
    public int Burst { get; set; } = 20;

    public float RatePerSecond { get; set; }

    public float LifetimeMin { get; set; } = 1f;

    public float LifetimeMax { get; set; } = 1.5f;

    public float SpeedMin { get; set; } = 2f;

    public float SpeedMax { get; set; } = 4f;

    /// <summary>Half-angle of the emission cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the disc particles start from.</summary>
    public float Radius { get; set; }

    public float GravityScale { get; set; } = 1f;

    /// <summary>Velocity kept per second (1 keeps all, 0.5 halves it every second).</summary>
    public float Drag { get; set; } = 1f;

    public float SizeStart { get; set; } = 0.1f;

    public float SizeEnd { get; set; } = 0.1f;

    public float SpinMax { get; set; } = 360f;

    /// <summary>Start colours to pick from; empty means white.</summary>
    public Color[] Colors { get; set; } = [];

    /// <summary>Art key of the particle picture.</summary>
    public string Texture { get; set; } = "confetti";

    /// <summary>Fades particles out over the last part of their life.</summary>
    public bool FadeOut { get; set; } = true;

    public Material? Material { get; set; }

    public bool IsPlaying => _emitting || _count > 0;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Raised once when a played system has stopped and all its particles are gone.</summary>
    public event Action<ParticleEmitter>? Stopped;

    public void Play()
    {
        _emitting = true;
        _reportStop = true;
        _time = 0f;
        _emitCarry = 0f;
        Emit(Burst);
    }

    /// <summary>Stops emitting; particles already out live their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => _count = 0;

    public void Step(float deltaTime)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (_emitting)
        {
            _time += deltaTime;
            if (RatePerSecond > 0f)
            {
                _emitCarry += RatePerSecond * deltaTime;
                var n = (int)_emitCarry;
                _emitCarry -= n;
                Emit(n);
            }

            if (_time >= Duration)
            {
                if (Looping)
                {
                    _time -= Duration;
                    Emit(Burst);
                }
                else
                {
                    _emitting = false;
                }
            }
        }

        var gravity = Physics.Body.Gravity * (GravityScale * deltaTime);
        var keep = Drag >= 1f ? 1f : MathF.Pow(MathF.Max(Drag, 0f), deltaTime);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * deltaTime;
            p.Rotation += p.Spin * deltaTime;
        }

        if (_reportStop && !_emitting && _count == 0)
        {
            _reportStop = false;
            Stopped?.Invoke(this);
        }
    }

    /// <summary>Size of a particle at its age, between the start and end sizes, times the object's scale.</summary>
    public float SizeOf(in Particle p) => p.Size * (SizeStart + ((SizeEnd - SizeStart) * (p.Age / p.Lifetime)));

    public float AlphaOf(in Particle p)
    {
        if (!FadeOut)
        {
            return p.Color.A;
        }

        var left = 1f - (p.Age / p.Lifetime);
        return p.Color.A * Math.Clamp(left * 3f, 0f, 1f);
    }

    private void Emit(int n)
    {
        if (n <= 0)
        {
            return;
        }

        if (_count + n > _particles.Length)
        {
            Array.Resize(ref _particles, Math.Max(_particles.Length * 2, _count + n));
        }

        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var scale = Transform.LossyScale;
        var uniform = (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f;
        var cone = ConeAngle * Euler.DegToRad;
        for (var k = 0; k < n; k++)
        {
            var azimuth = Next() * MathF.Tau;
            var polar = Next() * cone;
            var local = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Sin(polar) * MathF.Sin(azimuth), MathF.Cos(polar));
            var dir = Vector3.Transform(local, rotation);
            var offset = Radius <= 0f ? Vector3.Zero : Vector3.Transform(new Vector3(MathF.Cos(azimuth), MathF.Sin(azimuth), 0f) * (Radius * Next() * uniform), rotation);
            ref var p = ref _particles[_count++];
            p.Position = origin + offset;
            p.Velocity = dir * (Lerp(SpeedMin, SpeedMax, Next()) * uniform);
            p.Age = 0f;
            p.Lifetime = Lerp(LifetimeMin, LifetimeMax, Next());
            p.Size = uniform;
            p.Rotation = Next() * 360f;
            p.Spin = ((Next() * 2f) - 1f) * SpinMax;
            p.Color = Colors.Length == 0 ? Color.White : Colors[(int)(Next() * Colors.Length) % Colors.Length];
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    // xorshift: particles need variety, not the game's random service.
    private float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / 16777216f;
    }
}
